using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Scenery;

/// <summary>
/// One layer of a background, drawn where the camera is: it follows the camera's movement by
/// <see cref="Factor"/> (0 stands with the world, 1 moves with the camera, so farther layers take
/// larger factors) and repeats its sprite side by side to fill the view. With
/// <see cref="CoverView"/> the sprite is scaled up, keeping its shape, until it is at least as
/// tall as the view (the sky, in a tall window). Placed at the view's draw time, so it never
/// lags the camera whatever order the frame's behaviours run in.
/// </summary>
public sealed class ParallaxLayer : Behaviour, IDrawable
{
    private int _layerIndex = -1;

    public Sprite? Sprite;

    /// <summary>Share of the camera's horizontal movement the layer follows, 0 to 1.</summary>
    public float Factor = 0.5f;

    /// <summary>Share of the camera's vertical movement the layer follows, 0 to 1.</summary>
    public float VerticalFactor = 0.5f;

    /// <summary>Scale the sprite up to at least the view's height (plus a margin).</summary>
    public bool CoverView;

    public string SortingLayer = "Background";

    public int Order;

    public Color Color = Color.White;

    public override void OnEnable() => Runtime.Render.Add(this);

    public override void OnDisable() => Runtime.Render.Remove(this);

    /// <summary>Where the layer's sprite centre stands for a camera at <paramref name="camera"/> (before repeating).</summary>
    public Vector2 CentreFor(Vector2 camera)
    {
        var basePoint = Transform.Position2D;
        return new Vector2(basePoint.X + camera.X * Factor, basePoint.Y + camera.Y * VerticalFactor);
    }

    /// <summary>The drawn size of one copy of the sprite for a view of this height.</summary>
    public Vector2 TileSizeFor(float viewHeight)
    {
        if (Sprite is null)
        {
            return Vector2.Zero;
        }
        var size = Sprite.Size;
        float wanted = viewHeight * 1.05f;
        if (CoverView && size.Y < wanted && size.Y > 0f)
        {
            size *= wanted / size.Y;
        }
        return size;
    }

    public void Draw(DrawList list, in ViewInfo view)
    {
        if (Sprite is null || Color.A <= 0f)
        {
            return;
        }
        if (_layerIndex < 0)
        {
            _layerIndex = Runtime.Render.SortingLayerIndex(SortingLayer);
        }
        var size = TileSizeFor(view.VisibleHeight);
        if (size.X <= 0f)
        {
            return;
        }
        var centre = CentreFor(view.Center);
        float left = view.Center.X - view.VisibleWidth * 0.5f;
        float right = view.Center.X + view.VisibleWidth * 0.5f;
        // Copies k whose span [centre + k·w − w/2, centre + k·w + w/2] meets the view.
        int first = (int)MathF.Floor((left - centre.X) / size.X + 0.5f);
        int last = (int)MathF.Ceiling((right - centre.X) / size.X - 0.5f);
        for (int k = first; k <= last; k++)
        {
            ref var c = ref list.Add();
            c.Kind = DrawKind.Sprite;
            c.Sprite = Sprite;
            c.SortingLayer = _layerIndex;
            c.Order = Order;
            c.Color = Color;
            // A hair wider than the spacing, so two copies never show a seam between them.
            c.Size = size + new Vector2(0.01f, 0f);
            c.Pivot = new Vector2(0.5f, 0.5f);
            c.Transform = Matrix3x2.CreateTranslation(centre.X + k * size.X, centre.Y);
        }
    }
}
