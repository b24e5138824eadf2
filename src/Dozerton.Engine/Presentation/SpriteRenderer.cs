using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Draws a sprite at its object's transform, tinted, in a sorting layer and order.</summary>
public sealed class SpriteRenderer : Behaviour, IDrawable, IColorTarget
{
    private int _layerIndex = -1;
    private string _sortingLayer = "Default";

    public Sprite? Sprite;

    /// <summary>Tint and transparency; white shows the art as drawn.</summary>
    public Color Color = Color.White;

    /// <summary>Draw order within the sorting layer; higher draws later (on top).</summary>
    public int Order;

    /// <summary>A shader to draw with (desktop only); null draws as usual.</summary>
    public Material? Material;

    /// <summary>Mirror the picture left to right without touching the transform.</summary>
    public bool FlipX;

    public bool FlipY;

    /// <summary>Size in world units to stretch the sprite to; zero uses the sprite's own size.</summary>
    public Vector2 Size;

    /// <summary>Name of the sorting layer (see content/config/rendering.json).</summary>
    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            _layerIndex = -1;
        }
    }

    Color IColorTarget.Color
    {
        get => Color;
        set => Color = value;
    }

    public override void OnEnable() => Runtime.Render.Add(this);

    public override void OnDisable() => Runtime.Render.Remove(this);

    public void Draw(DrawList list, in ViewInfo view)
    {
        if (Sprite is null || Color.A <= 0f)
        {
            return;
        }
        if (_layerIndex < 0)
        {
            _layerIndex = Runtime.Render.SortingLayerIndex(_sortingLayer);
        }
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Sprite = Sprite;
        c.Material = Material;
        c.SortingLayer = _layerIndex;
        c.Order = Order;
        c.Color = Color;
        c.Size = Size == Vector2.Zero ? Sprite.Size : Size;
        c.Pivot = Sprite.Pivot;
        c.Transform = RenderSystem.To2D(Transform.LocalToWorld, FlipX, FlipY);
    }
}
