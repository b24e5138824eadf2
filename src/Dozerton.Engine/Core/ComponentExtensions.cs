namespace Dozerton.Engine.Core;

/// <summary>Checks for references that may point at destroyed objects.</summary>
public static class ComponentExtensions
{
    /// <summary>False for null or for an object that was destroyed.</summary>
    public static bool Exists(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>False for null or for a component that was destroyed (alone or with its object).</summary>
    public static bool Exists(this Component? component) =>
        component is not null && !component.IsDestroyed && !component.SceneObject.IsDestroyed;

    /// <summary>False for null or for a transform whose object was destroyed.</summary>
    public static bool Exists(this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;
}
