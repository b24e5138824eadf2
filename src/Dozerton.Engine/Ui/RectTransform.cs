using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// The rectangle of a UI object, in canvas units (a 1920x1080 reference canvas scaled to the
/// window). The anchors are fractions of the parent's rectangle (0,0 bottom-left, 1,1 top-right);
/// where the two anchors of an axis meet, the size on that axis is <see cref="SizeDelta"/>, where
/// they differ the size is the anchored span plus <see cref="SizeDelta"/>. The position is the
/// object's <see cref="Transform.LocalPosition"/> (x, y): the offset of the pivot from the
/// anchor point (the point at the pivot's fraction between the anchors), so tweens of local
/// position move UI too. Local scale and rotation turn the rectangle about its pivot.
/// A UI object without a RectTransform fills its parent's rectangle, moved by its local position.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point the rectangle is placed, scaled and turned by, as a fraction of its size (0.5, 0.5 the centre).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size in canvas units, added to the anchored span where the anchors differ.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    private Drive _drive;

    /// <summary>Offset of the pivot from the anchor point, in canvas units (the local position's x and y).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Width and height in canvas units, worked out now from the parents (a layout group's sizes included).</summary>
    public Vector2 Size => ComputeSize();

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Local rectangle to window pixels, as of the last layout pass (each frame's input and draw phases).</summary>
    public Matrix3x2 LocalToScreen { get; internal set; } = Matrix3x2.Identity;

    internal Matrix3x2 ScreenToLocal { get; set; } = Matrix3x2.Identity;

    /// <summary>False while the rectangle is squashed flat (scale 0): it then contains no point.</summary>
    internal bool Invertible { get; set; }

    /// <summary>Size as of the last layout pass.</summary>
    internal Vector2 LaidOutSize { get; set; }

    /// <summary>The clip rectangle in window pixels from masks above (x, y, w, h; w 0: none) as of the last layout pass.</summary>
    internal Vector4 Clip { get; set; }

    /// <summary>False when a canvas group above forbids interaction (as of the last layout pass).</summary>
    internal bool GroupsInteractable { get; set; } = true;

    /// <summary>The layout pass that last placed this rectangle; 0 before the first.</summary>
    internal int LaidOutPass { get; set; }

    /// <summary>The rectangle of an object, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Sets both anchors to one point (a fixed-size rectangle placed relative to that point of the parent).</summary>
    public RectTransform SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        return this;
    }

    /// <summary>Anchors to the parent's whole rectangle with margins (left, bottom, right, top) in canvas units.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Fixed size at an anchor point with a pivot and a position: the usual way to place a widget.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>True when a window point (pixels, origin bottom-left) lies in this rectangle as last laid out.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        return LaidOutPass != 0 && Invertible && UiGeometry.InRect(Vector2.Transform(screen, ScreenToLocal), LaidOutSize, Pivot);
    }

    /// <summary>The bounding box of this rectangle in window pixels (x, y, width, height) as last laid out.</summary>
    public Vector4 GetScreenRect() => UiGeometry.ScreenBounds(LocalToScreen, LaidOutSize, Pivot);

    /// <summary>A window point in this rectangle's local units (origin at the pivot) as last laid out.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen) => Vector2.Transform(screen, ScreenToLocal);

    /// <summary>Lower-left corner of the local rectangle (relative to the pivot).</summary>
    public Vector2 LocalMin => -Pivot * LaidOutSize;

    /// <summary>The size this rectangle gets inside a parent of the given size.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>Where the pivot sits in the parent's local units (origin at the parent's pivot).</summary>
    internal Vector2 PivotIn(Vector2 parentSize, Vector2 parentPivot, Vector2 size)
    {
        var parentMin = -parentPivot * parentSize;
        var anchorPoint = parentMin + parentSize * Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        return anchorPoint + AnchoredPosition;
    }

    /// <summary>A layout group places this rectangle for the pass: its lower-left corner from the parent's lower-left, and its size.</summary>
    internal void SetDrive(int pass, Vector2 min, Vector2 size) => _drive = new Drive(pass, min, size);

    /// <summary>The layout group's placement for the pass, if it placed this rectangle in it.</summary>
    internal bool TryGetDrive(int pass, out Vector2 min, out Vector2 size)
    {
        min = _drive.Min;
        size = _drive.Size;
        return _drive.Pass == pass && pass != 0;
    }

    private Vector2 ComputeSize()
    {
        if (SceneObject.GetComponent<Canvas>() is { } own)
        {
            return own.Size;
        }
        if (_drive.Pass != 0 && _drive.Pass == SceneObject.Runtime.Ui.LastPass)
        {
            return _drive.Size;
        }
        return SizeIn(ParentSize(Transform.Parent));
    }

    private static Vector2 ParentSize(Transform? parent)
    {
        for (var t = parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.Size;
            }
            if (t.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                return rect.ComputeSize();
            }
        }
        return Vector2.Zero;
    }

    /// <summary>A layout group's placement of this rectangle in one layout pass.</summary>
    private readonly record struct Drive(int Pass, Vector2 Min, Vector2 Size);
}
