namespace Dozerton.Solutions;

/// <summary>One command of a solution, as read from its file.</summary>
public sealed class SolutionStep
{
    public SolutionStepKind Kind { get; init; }

    /// <summary>Set: the new value of each stick, indexed by <see cref="SolutionStick"/>; null leaves a stick as it is.</summary>
    public float?[] Sticks { get; } = new float?[SolutionScript.StickCount];

    public SolutionCondition? Condition { get; init; }

    public SolutionButton Button { get; init; }

    /// <summary>Wait: seconds of game time. Until and Win: the timeout in seconds of game time.</summary>
    public float Seconds { get; init; }

    /// <summary>Where the command is in its file ("$.commands[3]").</summary>
    public string JsonPath { get; init; } = "$";

    /// <summary>The command's optional "note", shown with its messages.</summary>
    public string? Note { get; init; }

    /// <summary>The command in a few words, for messages ("until executor_x_gt 18").</summary>
    public string Text { get; init; } = "";
}
