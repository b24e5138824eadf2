namespace Dozerton.Engine.Core;

/// <summary>A loaded scene: a name and its top-level objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, bool persistent)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; internal set; }

    /// <summary>True for the scene that holds the objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>A top-level object by name, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name && !r.IsDestroyed)
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>An object by a slash path from the top ("Level/Truck/Body"), or null.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        var root = FindRoot(head);
        if (root is null || slash < 0)
        {
            return root;
        }
        return root.Transform.Find(path[(slash + 1)..])?.SceneObject;
    }

    internal void AddRoot(SceneObject obj)
    {
        obj.Scene = this;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    internal void ClearRoots() => _roots.Clear();

    public override string ToString() => $"Scene '{Name}'";
}
