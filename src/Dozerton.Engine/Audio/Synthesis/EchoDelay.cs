using System.Runtime.CompilerServices;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// The shared echo: a delay line whose output comes back darker each time round. Ping-pong
/// sends the first echo left, the next right, and so on; otherwise every echo sits in the middle.
/// </summary>
internal sealed class EchoDelay : IEffect
{
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly float _feedback;
    private readonly float _tone;
    private readonly float _level;
    private readonly bool _pingPong;
    private int _at;
    private float _toneLeft;
    private float _toneRight;

    public EchoDelay(DelaySettings settings, int sampleRate)
    {
        int length = Math.Max(1, (int)Math.Round(settings.Time * sampleRate));
        _left = new float[length];
        _right = new float[length];
        _feedback = settings.Feedback;
        _tone = (float)(1.0 - Math.Exp(-2.0 * Math.PI * settings.Tone / sampleRate));
        _level = settings.Level;
        _pingPong = settings.PingPong;
    }

    /// <summary>Runs a block: mono send in, the echoes out (overwrites both outputs).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        for (int n = 0; n < input.Length; n++)
        {
            float outLeft = _left[_at];
            float outRight = _right[_at];
            _toneLeft += (outLeft - _toneLeft) * _tone;
            _toneRight += (outRight - _toneRight) * _tone;
            if (_pingPong)
            {
                _left[_at] = input[n] + _toneRight * _feedback;
                _right[_at] = _toneLeft * _feedback;
            }
            else
            {
                _left[_at] = input[n] + _toneLeft * _feedback;
                outRight = outLeft;
            }
            _at = _at + 1 == _left.Length ? 0 : _at + 1;
            left[n] = outLeft * _level;
            right[n] = outRight * _level;
        }
    }
}
