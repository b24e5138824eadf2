using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>
/// The layout pass: walks a canvas's tree in order, places every rectangle in window pixels,
/// lets layout groups place their children first, applies canvas groups and masks, and either
/// draws the graphics or collects the tap targets. It runs twice a frame (input and draw), so
/// taps meet what was drawn and drawing meets what the frame changed. No allocation: the walk
/// is recursive over the transforms with the parent's placement passed by reference.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Graphic> _targets = new();
    private long _drawPassFrame = -1;
    private int _drawPass;

    /// <summary>Id of the latest layout pass: two per frame, never 0.</summary>
    internal int LastPass { get; private set; }

    /// <summary>Tap targets of the last input pass, bottom to top.</summary>
    internal IReadOnlyList<Graphic> TapTargets => _targets;

    /// <summary>Lays out every canvas now and collects the tap targets (the input phase does this each frame).</summary>
    public void RefreshLayout() => LayoutForInput();

    internal void LayoutCanvas(Canvas canvas, DrawList list)
    {
        // Every canvas drawn in one frame shares the frame's draw pass.
        if (_drawPassFrame != _runtime.Time.FrameCount)
        {
            _drawPassFrame = _runtime.Time.FrameCount;
            _drawPass = PassId(draw: true);
        }
        LastPass = _drawPass;
        Layout(canvas, list);
        DrawFocusRing(canvas, list);
    }

    private void LayoutForInput()
    {
        LastPass = PassId(draw: false);
        _targets.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Layout(_canvases[i], null);
        }
    }

    private int PassId(bool draw)
    {
        int id = (int)(_runtime.Time.FrameCount * 2 + (draw ? 2 : 1));
        // A second input pass in one frame (a test, a tool) still needs a new id so that layout groups re-place.
        return id <= LastPass ? LastPass + 1 : id;
    }

    private void Layout(Canvas canvas, DrawList? list)
    {
        var screen = _runtime.Input.Screen;
        float s = canvas.ScaleFactor;
        var rect = canvas.GetComponent<RectTransform>();
        var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        var node = new UiNode
        {
            ToScreen = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(pivot.X * screen.Width, pivot.Y * screen.Height),
            Size = canvas.Size,
            Pivot = pivot,
            Alpha = 1f,
            Interactable = true,
            Blocks = true,
        };
        Visit(canvas.SceneObject, rect, ref node, canvas.SortingOrder, list);
    }

    private void VisitChild(Transform t, in UiNode parent, int order, DrawList? list)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.GetComponent<Canvas>() is { Enabled: true })
        {
            return;
        }
        var rect = obj.GetComponent<RectTransform>();
        var node = parent;
        Vector2 pivotInParent;
        if (rect is null)
        {
            // A plain object fills its parent's rectangle, moved by its local position.
            var p = t.LocalPosition;
            pivotInParent = new Vector2(p.X, p.Y);
        }
        else if (rect.TryGetDrive(LastPass, out var min, out var size))
        {
            node.Size = size;
            node.Pivot = rect.Pivot;
            pivotInParent = -parent.Pivot * parent.Size + min + rect.Pivot * size;
        }
        else
        {
            node.Size = rect.SizeIn(parent.Size);
            node.Pivot = rect.Pivot;
            pivotInParent = rect.PivotIn(parent.Size, parent.Pivot, node.Size);
        }
        node.ToScreen = UiGeometry.LocalMatrix(t, pivotInParent) * parent.ToScreen;
        Visit(obj, rect, ref node, order, list);
    }

    /// <summary>Stores the placement, applies the object's group, draws or collects its graphics, then visits its children.</summary>
    private void Visit(SceneObject obj, RectTransform? rect, ref UiNode node, int order, DrawList? list)
    {
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            node.Alpha *= Mathf.Clamp01(group.Alpha);
            node.Interactable &= group.Interactable;
            node.Blocks &= group.BlocksRaycasts;
        }
        if (rect is not null)
        {
            Store(rect, node);
        }
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed && g.Rect == rect)
            {
                if (list is not null)
                {
                    g.Emit(list, order, node.Alpha, node.Clip);
                }
                else if (g.RaycastTarget && node.Blocks)
                {
                    _targets.Add(g);
                }
            }
        }
        if (obj.GetComponent<RectMask>() is { Enabled: true })
        {
            node.Clip = UiGeometry.Intersect(node.Clip, UiGeometry.ScreenBounds(node.ToScreen, node.Size, node.Pivot));
        }
        var t = obj.Transform;
        if (obj.GetComponent<HorizontalLayoutGroup>() is { Enabled: true } layout)
        {
            layout.Arrange(t, node.Size, LastPass);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            VisitChild(t.GetChild(i), node, order, list);
        }
    }

    private void Store(RectTransform rect, in UiNode node)
    {
        rect.LocalToScreen = node.ToScreen;
        rect.Invertible = Matrix3x2.Invert(node.ToScreen, out var inverse);
        rect.ScreenToLocal = inverse;
        rect.LaidOutSize = node.Size;
        rect.Clip = node.Clip;
        rect.GroupsInteractable = node.Interactable;
        rect.LaidOutPass = LastPass;
    }

    /// <summary>The placement handed from a parent to its children during a pass.</summary>
    private struct UiNode
    {
        public Matrix3x2 ToScreen;
        public Vector2 Size;
        public Vector2 Pivot;
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public Vector4 Clip;
    }
}
