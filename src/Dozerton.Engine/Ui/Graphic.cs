using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>
/// Something a canvas draws in a UI object's rectangle (an image or a text). A graphic with
/// <see cref="RaycastTarget"/> on is a tap target: it catches the pointer even where it is
/// transparent, so what lies under it (other UI, the world) does not get the press.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    /// <summary>Tint and transparency; a button's pressed or disabled tint and canvas groups multiply it when drawn.</summary>
    public Color Color = Color.White;

    /// <summary>Whether this graphic catches taps.</summary>
    public bool RaycastTarget = true;

    private RectTransform? _rect;

    Color IColorTarget.Color
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>This object's rectangle (added when missing).</summary>
    public RectTransform Rect => _rect is not null && !_rect.IsDestroyed ? _rect : _rect = RectTransform.Of(SceneObject);

    /// <summary>Set by a button, toggle or slider that tints this graphic.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The size this graphic would like in a layout group, in canvas units (by default the size its rectangle was given).</summary>
    public virtual Vector2 PreferredSize => Rect.SizeDelta;

    public override void Awake() => _rect = RectTransform.Of(SceneObject);

    /// <summary>Adds this graphic's command, placed by its rectangle as last laid out.</summary>
    internal abstract void Emit(DrawList list, int sortingLayer, float alpha, Vector4 clip);

    /// <summary>The colour to draw: own colour, times the tint of its selectable, times the groups' alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color;
        if (TintSource is { } s && s.Exists())
        {
            c *= s.CurrentTint;
        }
        c.A *= groupAlpha;
        return c;
    }

    /// <summary>Starts a screen command in this graphic's rectangle.</summary>
    protected ref DrawCommand Begin(DrawList list, DrawKind kind, int sortingLayer, Vector4 clip, Color color)
    {
        var rect = Rect;
        ref var c = ref list.Add();
        c.Kind = kind;
        c.Space = DrawSpace.Screen;
        c.SortingLayer = sortingLayer;
        c.Transform = rect.LocalToScreen;
        c.Size = rect.LaidOutSize;
        c.Pivot = rect.Pivot;
        c.Color = color;
        c.Clip = clip;
        return ref c;
    }
}
