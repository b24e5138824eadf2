namespace Dozerton.Engine.Routines;

/// <summary>What a routine waits for before its next step.</summary>
public enum WaitKind
{
    /// <summary>Resume in the next frame's routine phase.</summary>
    NextFrame,

    /// <summary>Resume on the first frame at or after a game-time moment (scaled seconds).</summary>
    Seconds,

    /// <summary>Resume on the first frame at or after a real-time moment (unscaled seconds).</summary>
    RealSeconds,

    /// <summary>Resume at the end of the current frame, after drawing.</summary>
    EndOfFrame,

    /// <summary>Resume on the first later frame where a condition holds.</summary>
    Until,

    /// <summary>Resume on the first later frame after another routine ended.</summary>
    Routine,
}

/// <summary>
/// A wait yielded by a routine: <c>yield return Wait.Seconds(0.5f);</c>. A struct, so yielding
/// allocates nothing (a condition's delegate is the caller's own).
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition, RoutineHandle routine)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Routine = routine;
    }

    public WaitKind Kind { get; }

    /// <summary>Length of a Seconds or RealSeconds wait.</summary>
    public float Duration { get; }

    public Func<bool>? Condition { get; }

    public RoutineHandle Routine { get; }

    /// <summary>The next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>The end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null, default);

    /// <summary>At least this many scaled seconds; held while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, default);

    /// <summary>At least this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, default);

    /// <summary>Until the condition is true, tested once a frame from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition, default);

    /// <summary>Until another routine has ended.</summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, 0f, null, routine);
}
