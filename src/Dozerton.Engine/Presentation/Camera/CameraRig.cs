using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// The 2D camera rig, on the main camera next to its <see cref="Camera"/>. Every LateUpdate it
/// moves the camera toward its <see cref="Target"/> (or along its cinematic moves), pans by
/// drag when allowed, sets the camera's visible width from <see cref="FittedWidth"/>, keeps the
/// view inside the left and right boundaries, and adds its shakes on top. It draws the
/// letterbox bars above the world and below every UI. Moving the camera's transform from code
/// is respected: the rig carries on from where it was put. Following, cinematic moves and the
/// bars run on game time; shakes on real time.
/// </summary>
public sealed partial class CameraRig : Behaviour, IDrawable
{
    /// <summary>The first target (the camera target): the followed transform and its offset.</summary>
    public CameraTarget Target = new();

    /// <summary>Seconds the view takes to catch up horizontally (roughly); 0 follows at once.</summary>
    public float HorizontalFollowSmoothness = 0.15f;

    /// <summary>Seconds the view takes to catch up vertically (roughly); 0 follows at once.</summary>
    public float VerticalFollowSmoothness = 0.15f;

    /// <summary>Whether the rig sets the camera's visible width (its content fitter); off, it leaves the zoom alone.</summary>
    public bool ContentFitter = true;

    /// <summary>The content fitter's width: world units visible across the window, whatever its shape (the zoom quantity).</summary>
    public float FittedWidth = 20f;

    /// <summary>Keep the view's left edge at or right of <see cref="LeftBoundary"/>.</summary>
    public bool UseLeftBoundary;

    /// <summary>World x the view's left edge never crosses.</summary>
    public float LeftBoundary;

    /// <summary>Keep the view's right edge at or left of <see cref="RightBoundary"/>.</summary>
    public bool UseRightBoundary;

    /// <summary>World x the view's right edge never crosses.</summary>
    public float RightBoundary;

    /// <summary>A mouse or finger drag pans the view horizontally, within the boundaries.</summary>
    public bool DragToPan;

    private Camera? _camera;
    private Vector3 _written;
    private Vector2 _shakeWritten;
    private bool _hasWritten;
    private float _velocityX;
    private float _velocityY;
    private bool _dragging;
    private Vector2 _dragLast;

    /// <summary>The camera this rig drives (on the same object).</summary>
    public Camera? Camera => _camera;

    /// <summary>The rig of the main camera, or none.</summary>
    public static CameraRig? Of(Runtime runtime) => runtime.Render.MainCamera?.GetComponent<CameraRig>();

    /// <summary>Follows a transform from now on (offsets unchanged).</summary>
    public void Follow(Transform? target) => Target.Transform = target;

    /// <summary>Sets both boundaries and switches them on.</summary>
    public void SetBoundaries(float left, float right)
    {
        LeftBoundary = left;
        RightBoundary = right;
        UseLeftBoundary = UseRightBoundary = true;
    }

    /// <summary>Jumps to the target now, without smoothing (after a scene start or a cut).</summary>
    public void SnapToTarget()
    {
        if (Target.Transform.Exists())
        {
            var p = FollowPoint();
            var pos = BasePosition();
            WriteBase(new Vector3(p.X, p.Y, pos.Z));
        }
        _velocityX = _velocityY = 0f;
    }

    public override void Awake()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null)
        {
            Runtime.Log.Error($"CameraRig on '{Name}' needs a Camera on the same object; the rig is off");
            Enabled = false;
        }
    }

    public override void OnEnable() => Runtime.Render.Add(this);

    public override void OnDisable() => Runtime.Render.Remove(this);

    public override void LateUpdate()
    {
        if (_camera is null)
        {
            return;
        }
        float dt = Time.FrameDeltaTime;
        var pos = BasePosition();
        var view = new Vector2(pos.X, pos.Y);
        if (IsPlayingCinematic)
        {
            view = StepCinematic(view, dt);
        }
        else
        {
            view = StepFollow(view, dt);
        }
        view = StepDrag(view);
        if (ContentFitter)
        {
            _camera.VisibleWidth = MathF.Max(0.01f, FittedWidth / MathF.Max(0.01f, _cinematicZoom));
        }
        view = Clamp(view);
        // Shakes run on real time, so one started as the game pauses still settles.
        var shake = StepShakes(Time.UnscaledDeltaTime);
        var shown = Clamp(view + shake);
        _shakeWritten = shown - view;
        _written = new Vector3(shown, pos.Z);
        _hasWritten = true;
        Transform.Position = _written;
    }

    // Where the rig stands without its shake; a position set from code since the last frame wins.
    private Vector3 BasePosition()
    {
        var now = Transform.Position;
        if (!_hasWritten || Vector3.DistanceSquared(now, _written) > 1e-10f)
        {
            return now;
        }
        return new Vector3(now.X - _shakeWritten.X, now.Y - _shakeWritten.Y, now.Z);
    }

    private void WriteBase(Vector3 pos)
    {
        Transform.Position = pos;
        _written = pos;
        _shakeWritten = Vector2.Zero;
        _hasWritten = true;
    }

    private Vector2 FollowPoint()
    {
        var p = Target.Transform!.Position;
        return new Vector2(p.X + Target.OffsetX, p.Y + Target.OffsetY);
    }

    private Vector2 StepFollow(Vector2 view, float dt)
    {
        if (!Target.Transform.Exists() || dt <= 0f)
        {
            return view;
        }
        var goal = FollowPoint();
        return new Vector2(
            Approach(view.X, goal.X, ref _velocityX, HorizontalFollowSmoothness, dt),
            Approach(view.Y, goal.Y, ref _velocityY, VerticalFollowSmoothness, dt));
    }

    private static float Approach(float current, float goal, ref float velocity, float smoothness, float dt)
    {
        if (smoothness <= 0f)
        {
            velocity = 0f;
            return goal;
        }
        return Mathf.SmoothDamp(current, goal, ref velocity, smoothness, dt);
    }

    private Vector2 StepDrag(Vector2 view)
    {
        var input = Runtime.Input;
        bool down = input.TouchCount > 0 || input.GetMouseButton(MouseButton.Left);
        if (!DragToPan || !down)
        {
            _dragging = false;
            return view;
        }
        var pointer = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        if (_dragging && _camera is not null)
        {
            int screenWidth = input.Screen.Width;
            float unitsPerPixel = screenWidth > 0 ? _camera.VisibleWidth / screenWidth : 0f;
            view.X -= (pointer.X - _dragLast.X) * unitsPerPixel;
            _velocityX = 0f;
        }
        _dragging = true;
        _dragLast = pointer;
        return view;
    }

    /// <summary>Moves a view centre so the view's edges stay inside the boundaries (centred when it is wider than they allow).</summary>
    private Vector2 Clamp(Vector2 view)
    {
        if (_camera is null || (!UseLeftBoundary && !UseRightBoundary))
        {
            return view;
        }
        float half = _camera.VisibleWidth * 0.5f;
        if (UseLeftBoundary && UseRightBoundary && RightBoundary - LeftBoundary < 2f * half)
        {
            view.X = (LeftBoundary + RightBoundary) * 0.5f;
            return view;
        }
        if (UseLeftBoundary && view.X - half < LeftBoundary)
        {
            view.X = LeftBoundary + half;
        }
        if (UseRightBoundary && view.X + half > RightBoundary)
        {
            view.X = RightBoundary - half;
        }
        return view;
    }
}
