/*
 * Looks scenes up in the content library and, to build one, loads it by name and passes the result
 * to a SceneInstantiator.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Content;

/// <summary>Makes scenes from content/scenes/&lt;name&gt;.json.</summary>
internal sealed class SceneFileBuilder : ISceneBuilder
{
    private readonly ContentLibrary _content;

    public SceneFileBuilder(ContentLibrary content)
    {
        _content = content;
    }

    public bool HasScene(string name) => _content.HasSceneFile(name);

    /// <summary>
    /// A load that throws ends the build before BuildScene runs.
    /// </summary>
    public void Build(string name, Runtime runtime) => new SceneInstantiator(runtime, _content).BuildScene(_content.LoadScene(name));
}
