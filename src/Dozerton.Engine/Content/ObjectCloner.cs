using System.Collections;
using System.Reflection;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Content;

/// <summary>
/// Copies an object tree: names, tags, layers, activity, local placement, and every component
/// with its content members (public fields and settable properties). References to objects,
/// transforms and components inside the copied tree are pointed at their copies; references
/// outside it stay. Lists, arrays and plain records are copied; assets are shared.
/// </summary>
internal sealed class ObjectCloner
{
    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Runtime _runtime;
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component From, Component To)> _components = new();

    public ObjectCloner(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The copy of a tree, with the original's local placement under the parent (or at the top).</summary>
    public SceneObject Clone(SceneObject original, Transform? parent)
    {
        var top = MakeTree(original, parent);
        foreach (var (from, to) in _components)
        {
            CopyMembers(from, to);
        }
        return top;
    }

    /// <summary>The copy of a component of the cloned tree.</summary>
    public Component CopyOf(Component original) => (Component)_copies[original];

    private SceneObject MakeTree(SceneObject original, Transform? parent)
    {
        // A snapshot taken first: the copy may be going under the original itself.
        var children = original.Transform.Children.ToArray();
        var copy = _runtime.CreateObject(original.Name, parent);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        var from = original.Transform;
        copy.Transform.LocalPosition = from.LocalPosition;
        copy.Transform.LocalRotation = from.LocalRotation;
        copy.Transform.LocalScale = from.LocalScale;
        _copies[original] = copy;
        _copies[from] = copy.Transform;
        foreach (var c in original.Components)
        {
            if (!c.IsDestroyed)
            {
                var cc = copy.AddComponent(c.GetType());
                _copies[c] = cc;
                _components.Add((c, cc));
            }
        }
        for (int i = 0; i < children.Length; i++)
        {
            if (!children[i].SceneObject.IsDestroyed)
            {
                MakeTree(children[i].SceneObject, copy.Transform);
            }
        }
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }
        return copy;
    }

    private void CopyMembers(Component from, Component to)
    {
        foreach (var member in ContentMembers.Of(from.GetType()).All)
        {
            try
            {
                member.Set(to, Copy(member.Get(from)));
            }
            catch (Exception ex)
            {
                _runtime.Log.Warning($"copying '{from.SceneObject.Transform.GetPath()}': {member} was not copied: {ex.Message}");
            }
        }
    }

    private object? Copy(object? value)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case SceneObject or Transform or Component:
                return _copies.GetValueOrDefault(value, value);
            case Array array:
                return CopyArray(array);
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return CopyList(list);
        }
        var type = value.GetType();
        return ContentMembers.IsRecord(type) ? CopyRecord(value, type) : value;
    }

    private Array CopyArray(Array array)
    {
        var copy = (Array)array.Clone();
        for (int i = 0; i < copy.Length; i++)
        {
            copy.SetValue(Copy(array.GetValue(i)), i);
        }
        return copy;
    }

    private IList CopyList(IList list)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        for (int i = 0; i < list.Count; i++)
        {
            copy.Add(Copy(list[i]));
        }
        return copy;
    }

    private object CopyRecord(object record, Type type)
    {
        if (!type.IsValueType && _copies.TryGetValue(record, out var done))
        {
            return done;
        }
        // A boxed struct from a getter is already a copy; a class record is copied shallowly first.
        object copy = type.IsValueType ? record : s_memberwiseClone.Invoke(record, null)!;
        if (!type.IsValueType)
        {
            _copies[record] = copy;
        }
        foreach (var member in ContentMembers.Of(type).All)
        {
            member.Set(copy, Copy(member.Get(record)));
        }
        return copy;
    }
}
