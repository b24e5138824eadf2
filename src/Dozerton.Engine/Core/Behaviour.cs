using Dozerton.Engine.Input;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Routines;

namespace Dozerton.Engine.Core;

/// <summary>
/// A component that receives the engine moments. Order for one behaviour:
/// Awake (once, when its object is first active) → OnEnable → Start (once, before its first
/// frame) → each frame: FixedUpdate per physics step, Update, LateUpdate → OnDisable (when
/// disabled or its object deactivates) → OnDestroy. The runtime calls only the moments a class
/// overrides, and logs and survives an exception thrown from any of them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Whether this behaviour runs; turning it off calls OnDisable, on again OnEnable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (SceneObject is not null)
            {
                Runtime.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>
    /// Override to return true to keep receiving contact and trigger reports (begin, stay, end,
    /// enter, stay, exit) while this behaviour is disabled, as long as its object is active; an
    /// end or exit still arrives while the object goes inactive. Default false: a disabled
    /// behaviour hears nothing. For tools that are switched off yet must feel what they touch.
    /// </summary>
    public virtual bool ReceivesContactsWhileDisabled => false;

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject is not null && SceneObject.ActiveInHierarchy && !IsDestroyed;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool Live { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedSlot { get; set; } = -1;

    internal int LateSlot { get; set; } = -1;

    /// <summary>The runtime's clocks.</summary>
    protected Time Time => Runtime.Time;

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>A collider of this object (or of its body) began touching another.</summary>
    public virtual void OnContactBegin(Collision collision)
    {
    }

    /// <summary>Every physics step while the pair keeps touching.</summary>
    public virtual void OnContactStay(Collision collision)
    {
    }

    public virtual void OnContactEnd(Collision collision)
    {
    }

    /// <summary>Another collider entered a trigger area of this object (or this object entered one).</summary>
    public virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Once per physics step per collider while it stays inside.</summary>
    public virtual void OnTriggerStay(Collider other)
    {
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A particle of an emitter hit a collider; raised on the emitter's and on the hit object's behaviours.</summary>
    public virtual void OnParticleHit(SceneObject other)
    {
    }

    public virtual void OnPointerDown(PointerEvent pointer)
    {
    }

    public virtual void OnPointerUp(PointerEvent pointer)
    {
    }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    public virtual void OnAppFocus(bool focused)
    {
    }

    /// <summary>The app was paused (true, minimised) or resumed (false).</summary>
    public virtual void OnAppPause(bool paused)
    {
    }

    /// <summary>
    /// Starts a timed routine owned by this behaviour. Its first step runs now, inside this call,
    /// up to its first wait. It ends by itself, by <see cref="StopRoutine"/>, or when this
    /// behaviour is destroyed or its object deactivates.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops a routine of this behaviour; a handle of a routine that already ended does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => Runtime.Routines.Stop(handle);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>True while the routine of this handle runs.</summary>
    public bool IsRunning(RoutineHandle handle) => Runtime.Routines.IsRunning(handle);

    /// <summary>Calls a parameterless method of this behaviour by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Routines.Invoke(this, methodName, delay);

    /// <summary>
    /// Calls <paramref name="action"/> after a delay in scaled seconds (the typed twin of the call
    /// by name: <c>Invoke(DisableToolTip, 2f)</c>); nothing runs once this behaviour is destroyed.
    /// </summary>
    public void Invoke(Action action, float delay) => Runtime.Routines.Invoke(this, action, delay);

    /// <summary>Cancels pending calls by name (all of this behaviour's with null), typed calls of this behaviour's own methods included.</summary>
    public void CancelInvoke(string? methodName = null) => Runtime.Routines.CancelInvoke(this, methodName);

    /// <summary>Cancels pending typed calls of an equal delegate (the same method of the same object).</summary>
    public void CancelInvoke(Action action) => Runtime.Routines.CancelInvoke(this, action);

    public bool IsInvoking(string methodName) => Runtime.Routines.IsInvoking(this, methodName);

    public bool IsInvoking(Action action) => Runtime.Routines.IsInvoking(this, action);
}
