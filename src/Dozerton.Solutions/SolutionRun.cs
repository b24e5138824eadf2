namespace Dozerton.Solutions;

/// <summary>What a headless play of a level's solution came to.</summary>
public sealed class SolutionRun
{
    public required string Scene { get; init; }

    /// <summary>Won or Failed.</summary>
    public required SolutionState State { get; init; }

    /// <summary>Why it failed (file, command, level clock); null when won.</summary>
    public string? Failure { get; init; }

    /// <summary>The level clock (MainObserver.timer) at the end, seconds.</summary>
    public float LevelClock { get; init; }

    /// <summary>The level's reference time, seconds; 0 when it has none.</summary>
    public float Eta { get; init; }

    /// <summary>The helmets earned (0 unless won).</summary>
    public int Helmets { get; init; }

    /// <summary>Game time played, seconds.</summary>
    public double GameSeconds { get; init; }

    public long Frames { get; init; }

    /// <summary>Wall-clock seconds the level scene took to load.</summary>
    public double LoadSeconds { get; init; }

    /// <summary>Wall-clock seconds the frames of the play took, from the loaded scene to the end.</summary>
    public double PlaySeconds { get; init; }

    /// <summary>Errors the runtime logged during the run, with their texts.</summary>
    public IReadOnlyList<string> Errors { get; init; } = [];

    /// <summary>The finished commands with their level clock.</summary>
    public IReadOnlyList<string> Trace { get; init; } = [];

    /// <summary>A hash of every physics body's final position and angle, to compare two runs.</summary>
    public ulong PositionsHash { get; init; }

    public bool Won => State == SolutionState.Won;

    /// <summary>A few lines for a test or bench report.</summary>
    public string Describe() =>
        $"level {Scene}: {State}, level clock {LevelClock:0.00} s of ETA {Eta:0} s, {Helmets} helmets, {Frames} frames"
        + (Failure is null ? "" : $"\n  {Failure}")
        + (Errors.Count == 0 ? "" : "\n  errors:\n    " + string.Join("\n    ", Errors))
        + "\n  trace:\n    " + string.Join("\n    ", Trace);
}
