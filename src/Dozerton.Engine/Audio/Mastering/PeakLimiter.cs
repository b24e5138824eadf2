namespace Dozerton.Engine.Audio.Mastering;

/// <summary>
/// A look-ahead peak limiter: the sound comes out a few milliseconds late, and in that time the
/// gain glides down ahead of every peak that would pass the ceiling, so no sample leaves louder
/// than the ceiling and the gain never jumps (no clicks, no clipping distortion). Afterwards the
/// gain recovers smoothly over the release time. Below the ceiling the sound passes untouched.
/// One instance per stream; not thread-safe; <see cref="Process"/> allocates nothing.
/// </summary>
public sealed class PeakLimiter
{
    private readonly int _channels;
    private readonly int _lookahead;
    private readonly float _ceiling;
    private readonly double _recovery;
    private readonly float[] _delay;
    private readonly double[] _needed;
    private readonly long[] _minQueue;
    private readonly double[] _box;
    private int _queueHead;
    private int _queueCount;
    private long _frame;
    private double _held = 1.0;
    private double _boxSum;
    private int _boxAt;

    /// <param name="channels">Interleaved channels of the stream (1 or 2).</param>
    /// <param name="sampleRate">Frames per second.</param>
    /// <param name="ceilingDb">Highest level let out, in dBFS (-1 keeps a decibel of room).</param>
    /// <param name="lookaheadSeconds">Delay and length of the gain's glide (2 to 5 ms is usual).</param>
    /// <param name="releaseSeconds">Time for the gain to recover most of the way (about 63%) after a peak.</param>
    public PeakLimiter(int channels, int sampleRate, double ceilingDb = -1.0, double lookaheadSeconds = 0.003, double releaseSeconds = 0.12)
    {
        _channels = channels;
        _lookahead = Math.Max(1, (int)Math.Round(lookaheadSeconds * sampleRate));
        _ceiling = (float)Math.Pow(10.0, ceilingDb / 20.0);
        _recovery = 1.0 - Math.Exp(-1.0 / Math.Max(1.0, releaseSeconds * sampleRate));
        _delay = new float[_lookahead * channels];
        _needed = new double[_lookahead + 1];
        _minQueue = new long[_lookahead + 1];
        _box = new double[_lookahead];
        Array.Fill(_box, 1.0);
        _boxSum = _lookahead;
    }

    /// <summary>Frames by which the output trails the input.</summary>
    public int Latency => _lookahead;

    /// <summary>The ceiling as a linear level (0 to 1).</summary>
    public float Ceiling => _ceiling;

    /// <summary>The lowest gain applied since the last <see cref="ResetReduction"/> (1 is none).</summary>
    public double DeepestGain { get; private set; } = 1.0;

    public void ResetReduction() => DeepestGain = 1.0;

    /// <summary>Limits interleaved frames in place: what comes out is the input of <see cref="Latency"/> frames ago.</summary>
    public void Process(Span<float> interleaved)
    {
        int frames = interleaved.Length / _channels;
        for (int f = 0; f < frames; f++)
        {
            var frame = interleaved.Slice(f * _channels, _channels);
            float loudest = 0f;
            for (int c = 0; c < _channels; c++)
            {
                loudest = Math.Max(loudest, Math.Abs(frame[c]));
            }
            double gain = Gain(loudest > _ceiling ? _ceiling / loudest : 1.0);
            int slot = (int)(_frame % _lookahead) * _channels;
            for (int c = 0; c < _channels; c++)
            {
                float late = _delay[slot + c];
                _delay[slot + c] = frame[c];
                // The clamp only catches rounding: the glide is already under the ceiling.
                frame[c] = Math.Clamp((float)(late * gain), -_ceiling, _ceiling);
            }
            _frame++;
        }
    }

    /// <summary>
    /// The gain for the frame leaving now, given what the frame arriving now needs: the smallest
    /// need over the look-ahead (a sliding minimum), held and recovered over the release, then
    /// averaged over the look-ahead so it glides down in time for the peak.
    /// </summary>
    private double Gain(double need)
    {
        int size = _needed.Length;
        // A queue of frames whose needs rise from front to back: the front is the window's minimum.
        while (_queueCount > 0 && _needed[_minQueue[(_queueHead + _queueCount - 1) % size] % size] >= need)
        {
            _queueCount--;
        }
        _needed[_frame % size] = need;
        _minQueue[(_queueHead + _queueCount) % size] = _frame;
        _queueCount++;
        if (_minQueue[_queueHead] <= _frame - size)
        {
            _queueHead = (_queueHead + 1) % size;
            _queueCount--;
        }
        double lowest = _needed[_minQueue[_queueHead] % size];
        _held = Math.Min(lowest, _held + (1.0 - _held) * _recovery);
        _boxSum += _held - _box[_boxAt];
        _box[_boxAt] = _held;
        _boxAt = (_boxAt + 1) % _lookahead;
        double gain = Math.Min(1.0, _boxSum / _lookahead);
        DeepestGain = Math.Min(DeepestGain, gain);
        return gain;
    }
}
