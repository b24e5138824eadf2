using System.Numerics;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// Copies an object tree (a template object sitting in a scene) with the original's local
    /// placement, under a parent or at the top of the active scene. References inside the tree
    /// point at the copies; the copy wakes once it is whole. Templates by name: <see cref="ContentLibrary.Instantiate(string, Transform?)"/>.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null) => CloneTree(original, parent, null, null).Top;

    /// <summary>Copies an object tree to a world position and rotation (see <see cref="Instantiate(SceneObject, Transform?)"/>).</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        CloneTree(original, parent, position, rotation).Top;

    /// <summary>Copies the tree of a component's object and returns the copy of the component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        (T)CloneTree(original.SceneObject, parent, null, null).Cloner.CopyOf(original);

    /// <summary>Copies the tree of a component's object to a world position and rotation; returns the copy of the component.</summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        (T)CloneTree(original.SceneObject, parent, position, rotation).Cloner.CopyOf(original);

    private (SceneObject Top, ObjectCloner Cloner) CloneTree(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot copy '{original.Name}': it was destroyed");
        }
        var cloner = new ObjectCloner(this);
        using var build = BeginBuild();
        var top = cloner.Clone(original, parent);
        if (position is { } p)
        {
            top.Transform.Position = p;
        }
        if (rotation is { } r)
        {
            top.Transform.Rotation = r;
        }
        return (top, cloner);
    }
}
