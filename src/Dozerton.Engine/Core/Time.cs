namespace Dozerton.Engine.Core;

/// <summary>
/// The runtime's clocks. Game time is scaled by <see cref="TimeScale"/>; unscaled time is real
/// time as the host reports it. All values are in seconds.
/// </summary>
public sealed class Time
{
    /// <summary>Length of one physics step: 0.02 s.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the runtime accepts; a longer one (a stall, a dragged window) is cut to this.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled length of the current frame; inside a physics step it is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled length of the current frame, even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real length of the current frame (capped like the scaled one).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of a physics step in seconds (0.02).</summary>
    public float FixedDeltaTime { get; } = FixedStep;

    /// <summary>Speed of game time: 1 normal, 0 stopped (no physics steps, scaled waits hold).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time of the current physics step (advances by the fixed step).</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while the runtime runs FixedUpdate and the physics step.</summary>
    public bool InFixedStep { get; internal set; }

    private double _accumulator;

    /// <summary>Starts a frame of the given real length; returns the number of physics steps it owes.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        GameTime += FrameDeltaTime;
        FrameCount++;
        _accumulator += FrameDeltaTime;
        int steps = 0;
        // A tiny tolerance keeps 0.02 + 0.02 + ... from losing a step to rounding.
        while (_accumulator + 1e-7 >= FixedDeltaTime)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        if (_accumulator < 0)
        {
            _accumulator = 0;
        }
        return steps;
    }

    internal void AdvanceFixed()
    {
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
    }
}
