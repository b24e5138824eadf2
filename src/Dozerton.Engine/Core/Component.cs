namespace Dozerton.Engine.Core;

/// <summary>
/// A piece of data or behaviour attached to a scene object. Plain components hold data (a
/// sprite, a clip); behaviours (<see cref="Behaviour"/>) also receive the engine moments.
/// </summary>
public abstract class Component
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    public string Name => SceneObject.Name;

    /// <summary>True once the component was destroyed (with its object or alone).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component is destroyed at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Destroys an object at the end of this frame (or after a delay in scaled seconds).</summary>
    public void Destroy(SceneObject? target, float delay = 0f) => Runtime.Destroy(target, delay);

    /// <summary>Destroys a component at the end of this frame.</summary>
    public void Destroy(Component? target) => Runtime.Destroy(target);

    /// <summary>Called once when the component joins its object, before Awake; for engine components.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called once when the component is destroyed, after OnDestroy; for engine components.</summary>
    internal virtual void OnDetached()
    {
    }

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
