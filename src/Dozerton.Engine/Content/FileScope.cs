using Dozerton.Engine.Core;

namespace Dozerton.Engine.Content;

/// <summary>
/// The objects made from one file in one instantiation: references written in that file are
/// resolved here, by id or by a slash path from the top of the scene or of the template.
/// </summary>
internal sealed class FileScope
{
    public FileScope(ContentFile file)
    {
        File = file;
    }

    public ContentFile File { get; }

    /// <summary>Top objects of a scene, in order.</summary>
    public List<SceneObject> Roots { get; } = new();

    /// <summary>The top object of a template instance.</summary>
    public SceneObject? Top { get; set; }

    public Dictionary<string, SceneObject> Ids { get; } = new(StringComparer.Ordinal);

    /// <summary>The object a reference text names ("#id", "#id/Child", "Truck/Body"), or null.</summary>
    public SceneObject? Find(string reference)
    {
        if (reference.StartsWith('#'))
        {
            int slash = reference.IndexOf('/');
            string id = slash < 0 ? reference[1..] : reference[1..slash];
            if (!Ids.TryGetValue(id, out var obj))
            {
                return null;
            }
            return slash < 0 ? obj : obj.Transform.Find(reference[(slash + 1)..])?.SceneObject;
        }
        if (File.IsTemplate)
        {
            return Top?.Transform.Find(reference)?.SceneObject;
        }
        return FindFromRoots(reference);
    }

    private SceneObject? FindFromRoots(string path)
    {
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        foreach (var root in Roots)
        {
            if (root.Name == head && !root.IsDestroyed)
            {
                return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.SceneObject;
            }
        }
        return null;
    }
}
