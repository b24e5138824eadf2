using System.Runtime.CompilerServices;

namespace Dozerton.Engine.Audio.Mastering;

/// <summary>
/// A look-ahead peak limiter: the sound comes out a few milliseconds late, and in that time the
/// gain glides down ahead of every peak that would pass the ceiling, so no sample leaves louder
/// than the ceiling and the gain never jumps (no clicks, no clipping distortion). Afterwards the
/// gain recovers smoothly over the release time. Below the ceiling the sound passes untouched.
/// One instance per stream; not thread-safe; <see cref="Process"/> allocates nothing.
/// </summary>
/// <remarks>
/// The gain for the frame leaving now is built from what each arriving frame needs
/// (ceiling / its peak, at most 1): the smallest need over the look-ahead and one frame more (a
/// sliding minimum kept in a queue whose needs rise from front to back), held and recovered
/// over the release, then averaged over the look-ahead. Every frame that needs a gain lies
/// inside the window of each of the averaged values, so the average is never above its need.
/// </remarks>
public sealed class PeakLimiter
{
    private readonly int _channels;
    private readonly int _lookahead;
    private readonly float _ceiling;
    private readonly double _recovery;
    private readonly float[] _delay;
    private readonly long[] _queueFrame;
    private readonly double[] _queueNeed;
    private readonly double[] _box;
    private int _delayAt;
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
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        }
        _channels = channels;
        _lookahead = Math.Max(1, (int)Math.Round(lookaheadSeconds * sampleRate));
        _ceiling = (float)Math.Pow(10.0, ceilingDb / 20.0);
        _recovery = 1.0 - Math.Exp(-1.0 / Math.Max(1.0, releaseSeconds * sampleRate));
        _delay = new float[_lookahead * channels];
        _queueFrame = new long[_lookahead + 1];
        _queueNeed = new double[_lookahead + 1];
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> interleaved)
    {
        int frames = interleaved.Length / _channels;
        float ceiling = _ceiling;
        for (int f = 0; f < frames; f++)
        {
            int at = f * _channels;
            float loudest = Math.Abs(interleaved[at]);
            if (_channels == 2)
            {
                loudest = Math.Max(loudest, Math.Abs(interleaved[at + 1]));
            }
            double gain = Gain(loudest > ceiling ? ceiling / loudest : 1.0);
            int slot = _delayAt * _channels;
            for (int c = 0; c < _channels; c++)
            {
                float late = _delay[slot + c];
                _delay[slot + c] = interleaved[at + c];
                // The clamp only catches rounding: the glide is already under the ceiling.
                interleaved[at + c] = Math.Clamp((float)(late * gain), -ceiling, ceiling);
            }
            _delayAt = _delayAt + 1 == _lookahead ? 0 : _delayAt + 1;
            _frame++;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private double Gain(double need)
    {
        int size = _queueFrame.Length;
        while (_queueCount > 0 && _queueNeed[Wrap(_queueHead + _queueCount - 1, size)] >= need)
        {
            _queueCount--;
        }
        int back = Wrap(_queueHead + _queueCount, size);
        _queueFrame[back] = _frame;
        _queueNeed[back] = need;
        _queueCount++;
        if (_queueFrame[_queueHead] <= _frame - size)
        {
            _queueHead = Wrap(_queueHead + 1, size);
            _queueCount--;
        }
        double lowest = _queueNeed[_queueHead];
        _held = Math.Min(lowest, _held + (1.0 - _held) * _recovery);
        if (_held > 0.999999)
        {
            // Snaps the last millionth back, so quiet passages leave exactly as they came.
            _held = 1.0;
        }
        _boxSum += _held - _box[_boxAt];
        _box[_boxAt] = _held;
        _boxAt = _boxAt + 1 == _lookahead ? 0 : _boxAt + 1;
        if (_boxSum > _lookahead - 1e-9)
        {
            return 1.0;
        }
        double gain = _boxSum / _lookahead;
        DeepestGain = Math.Min(DeepestGain, gain);
        return gain;
    }

    private static int Wrap(int index, int size) => index >= size ? index - size : index;
}
