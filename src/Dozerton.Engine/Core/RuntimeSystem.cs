namespace Dozerton.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (physics, tweens, pointer routing). The
/// runtime calls each phase on every system, in the order they were added.
/// </summary>
public abstract class RuntimeSystem
{
    /// <summary>After input is read, before the physics steps.</summary>
    protected internal virtual void OnInput()
    {
    }

    /// <summary>Once per physics step, after every FixedUpdate.</summary>
    protected internal virtual void OnFixedStep()
    {
    }

    /// <summary>After routines resumed, before LateUpdate (tweens run here).</summary>
    protected internal virtual void OnAfterRoutines()
    {
    }

    /// <summary>After LateUpdate, before the draw list is built.</summary>
    protected internal virtual void OnBeforeDraw()
    {
    }

    /// <summary>The host reports that the app was paused (window hidden) or resumed, before the behaviours hear it.</summary>
    protected internal virtual void OnAppPause(bool paused)
    {
    }

    /// <summary>Before an object's components are destroyed.</summary>
    protected internal virtual void OnObjectDestroyed(SceneObject obj)
    {
    }
}
