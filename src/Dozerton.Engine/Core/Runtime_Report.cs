namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// Adds the game's own fields to the exit report (level finished, won, helmets ...; see
    /// <see cref="RunReport"/>). Each hook returns fields by name; values are numbers, texts,
    /// booleans, arrays or null.
    /// </summary>
    public List<Func<Dictionary<string, object?>>> ReportFields { get; } = new();
}
