using System.Reflection;
using Dozerton.Engine.Core;

namespace Dozerton.Game;

/// <summary>The game as a host hands it to the runtime: the assembly whose components the scenes name.</summary>
public static class GameContent
{
    /// <summary>The game's assembly, for <see cref="RuntimeOptions.ComponentAssemblies"/>.</summary>
    public static Assembly Assembly => typeof(GameContent).Assembly;

    /// <summary>A headless runtime's options with the repository's content (or another folder) and the game's components, for tests, tools and benchmarks.</summary>
    public static RuntimeOptions Options(string? contentRoot = null) => RuntimeOptions.WithContent(contentRoot, Assembly);
}
