using System.Reflection;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Core;

/// <summary>How a runtime is set up. The defaults make a headless runtime without files, for tests.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The content folder (scenes, sprites, texts); null runs without content.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>Where settings and the log file live; null keeps settings in memory and writes no log file.</summary>
    public string? DataFolder { get; set; }

    public IRenderer? Renderer { get; set; }

    public IAudioBackend? AudioBackend { get; set; }

    /// <summary>
    /// The assemblies whose component classes scene and template files may name, besides the
    /// engine's (always there): the game's for the game, a test assembly for its own fixtures.
    /// </summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; set; } = Array.Empty<Assembly>();

    /// <summary>Echo log lines to standard error.</summary>
    public bool LogToConsole { get; set; } = true;

    /// <summary>A headless runtime with the repository's content (or another folder), for tests, tools and benchmarks.</summary>
    public static RuntimeOptions WithContent(string? contentRoot = null, params Assembly[] componentAssemblies) =>
        new() { ContentRoot = contentRoot ?? DataPaths.FindContentRoot(), LogToConsole = false, ComponentAssemblies = componentAssemblies };
}
