using System.Diagnostics.CodeAnalysis;

namespace Dozerton.Engine.Core;

/// <summary>
/// Checks for references that may point at destroyed objects. A true answer also tells the
/// compiler the reference is not null, so no <c>!</c> is needed after the test.
/// </summary>
public static class ComponentExtensions
{
    /// <summary>False for null or for an object that was destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>False for null or for a component that was destroyed (alone or with its object).</summary>
    public static bool Exists([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed && !component.SceneObject.IsDestroyed;

    /// <summary>False for null or for a transform whose object was destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;

    /// <summary>Shows or hides the object (<see cref="SceneObject.SetActive"/>) when it exists; nothing for null or destroyed.</summary>
    public static void SetActiveIfExists(this SceneObject? obj, bool active)
    {
        if (obj.Exists())
        {
            obj.SetActive(active);
        }
    }
}
