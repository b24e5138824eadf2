using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// A panel that opens over the screen and closes again. <see cref="Open(float)"/> opens it at
/// once or after a delay in real seconds; <see cref="Close"/> closes it (and cancels an open
/// that is still waiting). At the open moment the object is shown and <see cref="OnOpen"/>
/// runs; at the close call <see cref="OnClose"/> runs and the popup animates out, then hides.
/// It fades in and out through a canvas group on its object and its <see cref="Window"/>
/// grows from <see cref="HiddenScale"/>, in real time, so a paused game still animates it.
/// <see cref="IsOpen"/> and <c>Runtime.Ui.AnyPopupOpen</c> are the flags a level reads to
/// pause. Showing or hiding the object directly counts as opening or closing it, without events.
/// </summary>
public sealed class Popup : Behaviour
{
    /// <summary>The part that grows in and shrinks out (this object when not set).</summary>
    public SceneObject? Window;

    /// <summary>Seconds to animate in.</summary>
    public float OpenTime = 0.25f;

    /// <summary>Seconds to animate out.</summary>
    public float CloseTime = 0.18f;

    /// <summary>Scale of the window at the start of opening and the end of closing.</summary>
    public float HiddenScale = 0.8f;

    /// <summary>
    /// Shrink the window evenly (never above its own scale) so its rectangle and <see cref="FitMargin"/>
    /// all round fit the canvas: a large panel stays whole in a narrow window or at a large UI scale.
    /// </summary>
    public bool FitToCanvas;

    /// <summary>Canvas units kept free round a window that fits itself to the canvas.</summary>
    public float FitMargin = 24f;

    /// <summary>Escape or the pad's B taps this button while the popup is the top one (a "close" or "back" button).</summary>
    public Button? BackButton;

    /// <summary>Without a <see cref="BackButton"/>: Escape or the pad's B closes the popup while it is the top one.</summary>
    public bool CloseOnBack;

    /// <summary>Runs at the open moment.</summary>
    public UiEvent OnOpen = new();

    /// <summary>Runs when closing starts.</summary>
    public UiEvent OnClose = new();

    private PopupState _state;
    private float _wait;
    private float _progress;
    private Vector3 _windowScale = Vector3.One;
    private bool _counted;

    public PopupState State => _state;

    /// <summary>True from the open moment until <see cref="Close"/>.</summary>
    public bool IsOpen => _state is PopupState.Opening or PopupState.Open;

    /// <summary>True when the last open had no delay (the game clicks only for those).</summary>
    public bool OpenedAtOnce { get; private set; }

    /// <summary>Opens at once, or after <paramref name="delay"/> real seconds. Does nothing while open or waiting.</summary>
    public void Open(float delay = 0f)
    {
        switch (_state)
        {
            case PopupState.Open:
            case PopupState.Opening:
            case PopupState.Waiting:
                return;
            case PopupState.Closed when delay > 0f:
                _state = PopupState.Waiting;
                _wait = delay;
                Runtime.Ui.Animate(this);
                return;
            default:
                OpenNow(atOnce: delay <= 0f);
                return;
        }
    }

    /// <summary>Closes (animating out), or cancels a waiting open without any event. Does nothing when closed.</summary>
    public void Close()
    {
        if (_state == PopupState.Waiting)
        {
            _state = PopupState.Closed;
            return;
        }
        if (!IsOpen)
        {
            return;
        }
        _state = PopupState.Closing;
        Count(false);
        // Stop catching taps while fading out, without greying the buttons.
        Group().BlocksRaycasts = false;
        Runtime.Ui.Animate(this);
        OnClose.Invoke(this);
    }

    public override void OnEnable()
    {
        if (_state == PopupState.Closed)
        {
            _state = PopupState.Open;
            Count(true);
        }
    }

    public override void OnDisable()
    {
        if (_state is not PopupState.Closed and not PopupState.Waiting)
        {
            _state = PopupState.Closed;
            Count(false);
            Settle();
        }
    }

    public override void OnDestroy() => Count(false);

    /// <summary>Advances the delay or the animation by real seconds; false once settled.</summary>
    internal bool Tick(float dt)
    {
        switch (_state)
        {
            case PopupState.Waiting:
                _wait -= dt;
                if (_wait <= 1e-6f)
                {
                    OpenNow(atOnce: false);
                }
                return true;
            case PopupState.Opening:
                _progress = OpenTime > 0f ? MathF.Min(1f, _progress + dt / OpenTime) : 1f;
                Show(_progress, opening: true);
                if (_progress >= 1f)
                {
                    _state = PopupState.Open;
                    Settle();
                    return false;
                }
                return true;
            case PopupState.Closing:
                _progress = CloseTime > 0f ? MathF.Max(0f, _progress - dt / CloseTime) : 0f;
                Show(_progress, opening: false);
                if (_progress <= 0f)
                {
                    _state = PopupState.Closed;
                    Settle();
                    SceneObject.SetActive(false);
                    return false;
                }
                return true;
            default:
                return false;
        }
    }

    private void OpenNow(bool atOnce)
    {
        bool wasClosed = _state == PopupState.Closed || _state == PopupState.Waiting;
        _state = PopupState.Opening;
        OpenedAtOnce = atOnce;
        if (wasClosed)
        {
            _progress = 0f;
            _windowScale = WindowTransform.LocalScale;
        }
        Count(true);
        SceneObject.SetActive(true);
        Group().BlocksRaycasts = true;
        Show(_progress, opening: true);
        Runtime.Ui.Animate(this);
        OnOpen.Invoke(this);
    }

    private Transform WindowTransform => Window.Exists() ? Window.Transform : Transform;

    private CanvasGroup Group() => GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    private void Show(float t, bool opening)
    {
        Group().Alpha = opening ? 1f - (1f - t) * (1f - t) : t;
        float s = opening ? OutBack(t) : t;
        WindowTransform.LocalScale = _windowScale * (Mathf.LerpUnclamped(HiddenScale, 1f, s) * Fit());
    }

    /// <summary>While open, a window that fits itself follows the canvas (a resized window, a new UI scale).</summary>
    public override void LateUpdate()
    {
        if (FitToCanvas && _state == PopupState.Open)
        {
            WindowTransform.LocalScale = _windowScale * Fit();
        }
    }

    /// <summary>The share of its own scale the window is drawn at: 1, or less to fit the canvas.</summary>
    private float Fit()
    {
        if (!FitToCanvas || GetComponentInParent<Canvas>() is not { } canvas)
        {
            return 1f;
        }
        var need = RectTransform.Of(Window.Exists() ? Window : SceneObject).SizeDelta + new Vector2(2f * FitMargin);
        var room = canvas.Size;
        return MathF.Min(1f, MathF.Min(need.X > 0f ? room.X / need.X : 1f, need.Y > 0f ? room.Y / need.Y : 1f));
    }

    /// <summary>Back to the resting look: full alpha, the window's own scale, catching taps.</summary>
    private void Settle()
    {
        var group = Group();
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        // Closed, the window keeps its own scale, which the next open starts from.
        WindowTransform.LocalScale = _state == PopupState.Open ? _windowScale * Fit() : _windowScale;
    }

    private void Count(bool open)
    {
        if (open == _counted || SceneObject is null)
        {
            return;
        }
        _counted = open;
        Runtime.Ui.OpenPopupCount += open ? 1 : -1;
        Runtime.Ui.PopupOpenChanged(this, open);
    }

    /// <summary>An ease that overshoots a little before settling, for a lively pop-in.</summary>
    private static float OutBack(float t)
    {
        const float c = 1.70158f;
        float u = t - 1f;
        return 1f + (c + 1f) * u * u * u + c * u * u;
    }
}
