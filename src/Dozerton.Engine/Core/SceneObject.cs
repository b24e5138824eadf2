namespace Dozerton.Engine.Core;

/// <summary>
/// A thing in a scene: a name, a tag, a physics layer, a transform, children and components.
/// Make one with <see cref="Runtime.CreateObject"/>. A destroyed object stays a live C#
/// reference: test it with <c>Exists()</c>, not with a null check alone.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Runtime runtime, string name, int id)
    {
        Runtime = runtime;
        Name = name;
        Id = id;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }

    /// <summary>Unique within its runtime; never reused.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31 (names in the physics configuration).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= 32)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            }
            if (value != _layer)
            {
                _layer = value;
                Runtime.LayerChanged(this);
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene that owns this object (the persistent scene for objects kept across loads).</summary>
    public Scene Scene { get; internal set; } = null!;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and through every parent.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the Destroy call until the object is gone at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    internal int RootIndex => Transform.Parent is null ? Scene.IndexOfRoot(this) : -1;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Turns this object (and so its children) on or off, calling OnEnable/OnDisable.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component of a type known at run time (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        }
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>The first component of the type (or implementing the interface) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every match on this object and its descendants, depth first (the list is cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public override string ToString() => $"SceneObject '{Name}'";

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    internal void OnParentChanged() => RefreshActive();

    internal void SetRootIndex(int index) => Scene.MoveRoot(this, index);

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.CollectInChildren(results, includeInactive);
        }
    }

    private void Attach(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object '{Name}'");
        }
        c.SceneObject = this;
        _components.Add(c);
        c.OnAttached();
        Runtime.Lifecycle.ComponentAdded(c);
    }

    /// <summary>Recomputes the hierarchy flag here and below, running the enable and disable moments.</summary>
    internal void RefreshActive()
    {
        bool now = _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        Runtime.Lifecycle.ActiveChanged(this, now);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActive();
        }
    }
}
