namespace Dozerton.Engine.Audio;

/// <summary>
/// One voice of the <see cref="VoiceMixer"/>: where it reads in its clip, at what rate (clip
/// frames per output frame) and how loud, with a linear glide toward new volume and rate values.
/// Only the mixer touches it, under its lock.
/// </summary>
internal sealed class MixerVoice
{
    private float _gain;
    private float _gainStep;
    private float _targetGain;
    private double _rate;
    private double _rateStep;
    private double _targetRate;
    private int _rampLeft;
    private bool _loop;
    private bool _fading;

    public bool Active { get; private set; }

    /// <summary>Stopped and fading out: no longer found by its id, gone when the fade ends.</summary>
    public bool Fading => _fading;

    public int Id { get; private set; }

    public AudioClip Clip { get; private set; } = null!;

    /// <summary>Clip frames read so far (the next frame to read, fractional between frames).</summary>
    public double Position { get; private set; }

    public void Begin(int id, AudioClip clip, bool loop, float volume, double rate)
    {
        Id = id;
        Clip = clip;
        _loop = loop;
        Position = 0;
        _gain = _targetGain = volume;
        _rate = _targetRate = rate;
        _rampLeft = 0;
        _fading = false;
        Active = true;
    }

    public void Glide(float volume, double rate, int frames)
    {
        _targetGain = volume;
        _targetRate = rate;
        _gainStep = (volume - _gain) / frames;
        _rateStep = (rate - _rate) / frames;
        _rampLeft = frames;
    }

    /// <summary>Lets go of the voice: its id is dropped at once and its sound fades to silence over <paramref name="frames"/>, then it ends.</summary>
    public void FadeOut(int frames)
    {
        Id = 0;
        _fading = true;
        _targetGain = 0f;
        _targetRate = _rate;
        _gainStep = -_gain / frames;
        _rateStep = 0;
        _rampLeft = frames;
    }

    public void End()
    {
        Active = false;
        _fading = false;
        Clip = null!;
    }

    /// <summary>Adds this voice's next frames to an interleaved stereo buffer; ends the voice at its clip's end unless it loops.</summary>
    public void MixInto(Span<float> stereo)
    {
        var samples = Clip.Samples;
        int channels = Clip.Channels;
        int frames = Clip.Frames;
        double pos = Position;
        for (int o = 0; o < stereo.Length; o += 2)
        {
            int i0 = (int)pos;
            int i1 = i0 + 1;
            if (i1 >= frames)
            {
                i1 = _loop ? 0 : i0; // a loop reads on into its first frame
            }
            float t = (float)(pos - i0);
            float left = Read(samples, channels, i0, i1, t, 0);
            float right = channels == 2 ? Read(samples, channels, i0, i1, t, 1) : left;
            stereo[o] += left * _gain;
            stereo[o + 1] += right * _gain;
            StepRamp();
            if (_fading && _rampLeft == 0)
            {
                End();
                return;
            }
            pos += _rate;
            if (pos >= frames)
            {
                if (!_loop)
                {
                    End();
                    return;
                }
                pos -= frames * Math.Floor(pos / frames);
            }
        }
        Position = pos;
    }

    private static float Read(float[] samples, int channels, int i0, int i1, float t, int channel)
    {
        float a = samples[i0 * channels + channel];
        return t == 0f ? a : a + (samples[i1 * channels + channel] - a) * t;
    }

    private void StepRamp()
    {
        if (_rampLeft == 0)
        {
            return;
        }
        if (--_rampLeft == 0)
        {
            _gain = _targetGain;
            _rate = _targetRate;
        }
        else
        {
            _gain += _gainStep;
            _rate += _rateStep;
        }
    }
}
