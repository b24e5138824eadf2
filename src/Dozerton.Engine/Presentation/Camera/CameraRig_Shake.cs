using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Shakes: one-off shakes from numbered presets, and one constant shake with a fading stop.</summary>
public sealed partial class CameraRig
{
    private struct RunningShake
    {
        public Vector2 Strength;
        public float Duration;
        public float Vibrato;
        public float Randomness;
        public bool FadeOut;
        public double Elapsed;
        public long StartFrame;
        public uint Seed;
    }

    /// <summary>One-off shakes, numbered from 0 in scene order (<see cref="Shake(int)"/>).</summary>
    public List<ShakePreset> ShakePresets = new();

    /// <summary>Constant shakes, numbered from 0 (<see cref="StartConstantShake"/>); their duration is not used.</summary>
    public List<ShakePreset> ConstantShakePresets = new();

    private readonly List<RunningShake> _shakes = new(8);
    private uint _shakeSeed = 0x5EED;
    private bool _constantOn;
    private ShakePreset? _constant;
    private double _constantTime;
    private long _constantStartFrame;
    private float _constantLevel;
    private float _constantFade;
    private bool _constantStopping;

    /// <summary>True while a one-off shake runs.</summary>
    public bool IsShaking => _shakes.Count > 0;

    /// <summary>True while the constant shake runs (fading out included).</summary>
    public bool IsConstantShaking => _constantOn;

    /// <summary>Starts a one-off shake from a preset; an unknown number logs a warning and does nothing.</summary>
    public void Shake(int preset)
    {
        if (preset < 0 || preset >= ShakePresets.Count)
        {
            Runtime.Log.Warning($"CameraRig on '{Name}' has no shake preset {preset} ({ShakePresets.Count} set)");
            return;
        }
        Shake(ShakePresets[preset]);
    }

    /// <summary>Starts a one-off shake; several add up, and each ends exactly at rest.</summary>
    public void Shake(ShakePreset preset)
    {
        _shakes.Add(new RunningShake
        {
            Strength = preset.Strength,
            Duration = MathF.Max(0f, preset.Duration),
            Vibrato = preset.Vibrato,
            Randomness = preset.Randomness,
            FadeOut = preset.FadeOut,
            StartFrame = Runtime.Time.FrameCount,
            Seed = _shakeSeed++,
        });
    }

    /// <summary>Ends every one-off shake at once.</summary>
    public void StopShakes() => _shakes.Clear();

    /// <summary>Starts the constant shake with a preset (it runs until stopped); while it runs, a new start only cancels a fading stop.</summary>
    public void StartConstantShake(int preset)
    {
        if (preset < 0 || preset >= ConstantShakePresets.Count)
        {
            Runtime.Log.Warning($"CameraRig on '{Name}' has no constant shake preset {preset} ({ConstantShakePresets.Count} set)");
            return;
        }
        var chosen = ConstantShakePresets[preset];
        if (!_constantOn || _constant != chosen)
        {
            _constant = chosen;
            _constantTime = 0;
            _constantStartFrame = Runtime.Time.FrameCount;
        }
        _constantOn = true;
        _constantStopping = false;
        _constantLevel = 1f;
    }

    /// <summary>Fades the constant shake out over the seconds given (0 stops it at once); it then rests.</summary>
    public void StopConstantShake(float fadeDuration)
    {
        if (!_constantOn)
        {
            return;
        }
        if (fadeDuration <= 0f)
        {
            _constantOn = false;
            return;
        }
        // A second stop never lengthens a fade already under way.
        if (!_constantStopping || fadeDuration < _constantFade)
        {
            _constantFade = fadeDuration;
        }
        _constantStopping = true;
    }

    private Vector2 StepShakes(float dt)
    {
        long frame = Runtime.Time.FrameCount;
        var sum = Vector2.Zero;
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            var s = _shakes[i];
            if (s.StartFrame != frame)
            {
                s.Elapsed += dt;
            }
            if (s.Elapsed >= s.Duration - 1e-6)
            {
                _shakes.RemoveAt(i);
                continue;
            }
            float p = s.Duration > 0f ? (float)(s.Elapsed / s.Duration) : 1f;
            var o = Oscillation.Shake(p, s.Seed, Oscillation.Swings(s.Vibrato, s.Duration), new Vector3(s.Strength, 0f), s.Randomness, s.FadeOut);
            sum += new Vector2(o.X, o.Y);
            _shakes[i] = s;
        }
        var shake = sum + StepConstantShake(dt, frame);
        // With reduced motion the shakes run their course (their state and timing hold) but never move the view.
        return Runtime.ReduceMotion ? Vector2.Zero : shake;
    }

    // The constant shake repeats one-second shake paths (each starts and ends at rest, so they join smoothly).
    private Vector2 StepConstantShake(float dt, long frame)
    {
        if (!_constantOn || _constant is null)
        {
            return Vector2.Zero;
        }
        if (_constantStartFrame != frame)
        {
            _constantTime += dt;
            if (_constantStopping)
            {
                _constantLevel -= dt / _constantFade;
            }
        }
        if (_constantLevel <= 0f)
        {
            _constantOn = false;
            _constantStopping = false;
            return Vector2.Zero;
        }
        long period = (long)_constantTime;
        float p = (float)(_constantTime - period);
        var o = Oscillation.Shake(p, 0xC0FFEEu + (uint)period, Oscillation.Swings(_constant.Vibrato, 1f), new Vector3(_constant.Strength, 0f), _constant.Randomness, fadeOut: false);
        return new Vector2(o.X, o.Y) * _constantLevel;
    }
}
