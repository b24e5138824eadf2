/*
 * Builds a small content tree on disk for one test and starts a runtime on it. The constructor
 * writes the two config files, the Write calls add scenes, templates or sprites and return the
 * folder so they can be chained, and Runtime() comes after the files it should see. Dispose
 * removes the whole tree, so tests hold the folder in a using.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Content;

/// <summary>A content folder in a temporary directory, written file by file by a test.</summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly string _base;

    public ContentFolder(params string[] sceneList)
    {
        // The new Guid keeps tests that run at the same time out of each other's files.
        _base = Path.Combine(Path.GetTempPath(), "dozerton-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(_base, "content");
        Directory.CreateDirectory(Root);
        Write("config/scenes.json", "{\"scenes\": [" + string.Join(", ", sceneList.Select(s => "\"" + s + "\"")) + "]}");
        Write("config/rendering.json", "{\"sortingLayers\": [\"Background\", \"Default\", \"UI\"]}");
    }

    public string Root { get; }

    public ContentFolder Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        // The relative path may name folders that do not exist yet, as "sprites/props/crate.svg"
        // does, and WriteAllText would throw without them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentFolder Scene(string name, string json) => Write($"scenes/{name}.json", json);

    public ContentFolder Template(string name, string json) => Write($"templates/{name}.json", json);

    /// <summary>
    /// Passing this test assembly lets scene files name its components, such as Gadget, by type.
    /// </summary>
    public Runtime Runtime() => new(RuntimeOptions.WithContent(Root, typeof(ContentFolder).Assembly));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_base, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
