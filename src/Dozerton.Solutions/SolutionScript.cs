namespace Dozerton.Solutions;

/// <summary>A level's solution: the commands of content/solutions/&lt;level&gt;.json, played in order.</summary>
public sealed class SolutionScript
{
    public const int StickCount = 6;

    /// <summary>Timeout of an "until" or "win" that gives none, in seconds.</summary>
    public const float DefaultTimeout = 30f;

    public SolutionScript(string file, IReadOnlyList<SolutionStep> steps)
    {
        File = file;
        Steps = steps;
    }

    /// <summary>The file as messages name it ("content/solutions/1.json").</summary>
    public string File { get; }

    public IReadOnlyList<SolutionStep> Steps { get; }
}
