using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Content;

/// <summary>The plain keys of an object or an override: name, tag, layer, active and the transform. Null keeps what is there.</summary>
internal sealed class ObjectHeader
{
    public string? Name;
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;

    /// <summary>Euler degrees.</summary>
    public Vector3? Rotation;

    public Vector3? Scale;

    public void ApplyTo(SceneObject obj)
    {
        if (Name is not null)
        {
            obj.Name = Name;
        }
        if (Tag is not null)
        {
            obj.Tag = Tag;
        }
        if (Layer is { } layer)
        {
            obj.Layer = layer;
        }
        if (Position is { } p)
        {
            obj.Transform.LocalPosition = p;
        }
        if (Rotation is { } r)
        {
            obj.Transform.LocalRotation = Transform.FromEuler(r);
        }
        if (Scale is { } s)
        {
            obj.Transform.LocalScale = s;
        }
        if (Active is { } active)
        {
            obj.SetActive(active);
        }
    }
}
