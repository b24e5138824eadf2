namespace Dozerton.Solutions;

/// <summary>
/// What an "until" waits for: every check must hold at once. <see cref="Vehicle"/> picks the
/// vehicle the executor, speed and part checks read (an index into the level's vehicles; none:
/// the vehicle under control), <see cref="Part"/> the part of the angle and translation checks,
/// <see cref="ObjectPath"/> the scene object of the object checks, <see cref="ContainerPath"/> the
/// load container of the load and countdown checks (none: the current objective's).
/// </summary>
public sealed class SolutionCondition
{
    public List<SolutionCheck> Checks { get; } = new();

    public int? Vehicle { get; set; }

    public int? Part { get; set; }

    public string? ObjectPath { get; set; }

    public string? ContainerPath { get; set; }

    /// <summary>The condition as the script writes it, for messages.</summary>
    public string Text { get; set; } = "";
}
