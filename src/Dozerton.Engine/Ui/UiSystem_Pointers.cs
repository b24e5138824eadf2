using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Ui;

/// <summary>
/// Pointer routing. Fingers always route; the left mouse button routes when the host has not
/// seen a touch screen (a touch screen's emulated mouse would otherwise press twice). A press
/// on a tap target goes to the nearest press handler and the nearest drag handler above it;
/// the press handler hears every move with whether the pointer is still over it, and the
/// release with the same (over: a tap). A press off the UI asks the world picker for an object
/// and tells that object's behaviours OnPointerDown, then OnPointerUp when the pointer goes up.
/// </summary>
public sealed partial class UiSystem
{
    private const int MousePointerId = -1;

    private readonly PointerSlot[] _pointers = new PointerSlot[16];

    /// <summary>The topmost tap target at a window point, as of this frame's input pass; null when none.</summary>
    public Graphic? TapTargetAt(Vector2 screen)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var g = _targets[i];
            if (!g.Exists() || !g.Enabled)
            {
                continue;
            }
            var rect = g.Rect;
            if (rect.ContainsScreenPoint(screen) && UiGeometry.InClip(rect.Clip, screen))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>True when a UI tap target lies under the window point (the world would not get a press there).</summary>
    public bool IsPointerOverUi(Vector2 screen) => TapTargetAt(screen) is not null;

    private void RoutePointers()
    {
        var input = _runtime.Input;
        for (int i = 0; i < _pointers.Length; i++)
        {
            _pointers[i].Seen = false;
        }
        if (!input.IsTouchDevice)
        {
            RouteMouse(input);
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    End(t.Id, t.Position, cancelled: true);
                    Begin(t.Id, t.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (Find(t.Id) < 0)
                    {
                        Begin(t.Id, t.Position);
                    }
                    else
                    {
                        Move(t.Id, t.Position);
                    }
                    break;
                default:
                    End(t.Id, t.Position, cancelled: t.Phase == TouchPhase.Canceled);
                    break;
            }
        }
        // A finger the host dropped without an end counts as cancelled.
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].Active && !_pointers[i].Seen)
            {
                End(_pointers[i].Id, _pointers[i].Last, cancelled: true);
            }
        }
    }

    private void RouteMouse(InputState input)
    {
        var pos = input.MousePosition;
        bool held = input.GetMouseButton(MouseButton.Left);
        int slot = Find(MousePointerId);
        if (held && slot < 0 && input.GetMouseButtonDown(MouseButton.Left))
        {
            Begin(MousePointerId, pos);
        }
        else if (held && slot >= 0)
        {
            Move(MousePointerId, pos);
        }
        else if (!held && slot >= 0)
        {
            End(MousePointerId, pos, cancelled: false);
        }
    }

    private void Begin(int id, Vector2 pos)
    {
        if (IsInputBlocked)
        {
            return;
        }
        int i = Free();
        if (i < 0)
        {
            return;
        }
        ref var p = ref _pointers[i];
        p = new PointerSlot { Active = true, Seen = true, Id = id, PressPosition = pos, Last = pos };
        var pointer = new UiPointer(id, pos, Vector2.Zero, pos, _runtime.Time.UnscaledDeltaTime);
        if (TapTargetAt(pos) is { } hit)
        {
            p.Press = FindAbove<IPointerPressHandler>(hit);
            p.Drag = FindAbove<IPointerDragHandler>(hit);
            FocusPressed(p.Press);
            p.Press?.OnPointerPress(pointer);
            return;
        }
        _pointerLast = true;
        var world = WorldPoint(pos);
        if ((WorldPicker is { } picker ? picker(world) : PickWorldObject(world)) is { } obj && obj.Exists())
        {
            p.World = obj;
            SendWorld(obj, new PointerEvent(id, pos, world), down: true);
        }
    }

    /// <summary>
    /// The object a press at a world point reaches: the collider there (a solid one before a
    /// trigger area, so a body in water is pressed rather than the water), or null without a
    /// physics world. Its behaviours, and those of its body's object when the body sits above
    /// it, get the pointer moments.
    /// </summary>
    public SceneObject? PickWorldObject(Vector2 world)
    {
        var physics = _runtime.PhysicsIfMade;
        if (physics is null)
        {
            return null;
        }
        var hit = physics.OverlapPoint(world) ?? physics.OverlapPoint(world, includeTriggers: true);
        return hit?.SceneObject;
    }

    private void Move(int id, Vector2 pos)
    {
        int i = Find(id);
        ref var p = ref _pointers[i];
        p.Seen = true;
        var pointer = new UiPointer(id, pos, pos - p.Last, p.PressPosition, _runtime.Time.UnscaledDeltaTime);
        p.Last = pos;
        if (p.Drag is { } drag && Alive(drag))
        {
            if (!p.Dragging && (ReferenceEquals(drag, p.Press) || Vector2.Distance(pos, p.PressPosition) > DragThreshold))
            {
                p.Dragging = true;
                if (p.Press is { } taken && !ReferenceEquals(taken, drag))
                {
                    // The drag takes the pointer: the button under it must not tap.
                    p.Press = null;
                    if (Alive(taken))
                    {
                        taken.OnPointerRelease(pointer, over: false);
                    }
                }
                drag.OnBeginDrag(pointer);
            }
            if (p.Dragging)
            {
                drag.OnDrag(pointer);
            }
        }
        if (p.Press is { } press && Alive(press))
        {
            press.OnPointerMove(pointer, IsOver(pos, press));
        }
    }

    private void End(int id, Vector2 pos, bool cancelled)
    {
        int i = Find(id);
        if (i < 0)
        {
            return;
        }
        var p = _pointers[i];
        _pointers[i] = default;
        var pointer = new UiPointer(id, pos, pos - p.Last, p.PressPosition, _runtime.Time.UnscaledDeltaTime);
        if (p.Dragging && p.Drag is { } drag && Alive(drag))
        {
            drag.OnEndDrag(pointer);
        }
        if (p.Press is { } press && Alive(press))
        {
            press.OnPointerRelease(pointer, over: !cancelled && IsOver(pos, press));
        }
        if (p.World.Exists())
        {
            SendWorld(p.World!, new PointerEvent(id, pos, WorldPoint(pos)), down: false);
        }
    }

    /// <summary>Tells the object's behaviours, and those of its collider's body's object when that is another one.</summary>
    private void SendWorld(SceneObject obj, in PointerEvent e, bool down)
    {
        SendWorldTo(obj, e, down);
        if (obj.GetComponent<Collider>()?.AttachedBody is { } body && body.SceneObject != obj && body.Exists())
        {
            SendWorldTo(body.SceneObject, e, down);
        }
    }

    /// <summary>True when the topmost tap target at the point is the handler's or lies below it.</summary>
    private bool IsOver(Vector2 pos, IPointerPressHandler handler)
    {
        var hit = TapTargetAt(pos);
        return hit is not null && ReferenceEquals(FindAbove<IPointerPressHandler>(hit), handler);
    }

    /// <summary>The first live component of a kind on the graphic's object or its parents.</summary>
    private static T? FindAbove<T>(Graphic hit) where T : class
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T found && comps[i] is Behaviour { IsActiveAndEnabled: true })
                {
                    return found;
                }
            }
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return null;
    }

    private static bool Alive(object handler) => handler is Behaviour b && b.IsActiveAndEnabled;

    private void SendWorldTo(SceneObject obj, in PointerEvent e, bool down)
    {
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsActiveAndEnabled: true } b)
            {
                continue;
            }
            try
            {
                if (down)
                {
                    b.OnPointerDown(e);
                }
                else
                {
                    b.OnPointerUp(e);
                }
            }
            catch (Exception ex)
            {
                _runtime.Lifecycle.Report(b, down ? "OnPointerDown" : "OnPointerUp", ex);
            }
        }
    }

    private Vector2 WorldPoint(Vector2 screen) => _runtime.Render.View.ScreenToWorld(screen);

    private int Find(int id)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].Active && _pointers[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private int Free()
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (!_pointers[i].Active)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>One pointer from its press to its release.</summary>
    private struct PointerSlot
    {
        public bool Active;
        public bool Seen;
        public int Id;
        public Vector2 PressPosition;
        public Vector2 Last;
        public IPointerPressHandler? Press;
        public IPointerDragHandler? Drag;
        public bool Dragging;
        public SceneObject? World;
    }
}
