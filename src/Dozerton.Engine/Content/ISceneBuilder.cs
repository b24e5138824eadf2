using Dozerton.Engine.Core;

namespace Dozerton.Engine.Content;

/// <summary>Makes the objects of a scene by name (from a file, or from code in tests).</summary>
public interface ISceneBuilder
{
    bool HasScene(string name);

    /// <summary>Creates the scene's objects in the runtime; throws <see cref="ContentException"/> on bad content.</summary>
    void Build(string name, Runtime runtime);
}
