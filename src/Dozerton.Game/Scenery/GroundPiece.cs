using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Scenery;

/// <summary>
/// A block of ground: its object stands at the left end of the walking surface, the block runs
/// <see cref="Width"/> to the right and <see cref="Depth"/> down. It draws a row of grass-edged
/// tiles along the top (plain earth when <see cref="Grass"/> is off, for the ground under a
/// ramp), earth below, and ledge ends where asked, and sizes the box collider on its object to
/// the block. Tiles are stretched a little so that a whole number of them fills the width.
/// </summary>
public sealed class GroundPiece : Behaviour, IDrawable
{
    /// <summary>The walking surface lies this far below the top edge of the grass tile (the middle of its outline).</summary>
    public const float SurfaceInset = 0.03f;

    /// <summary>Width of the terrain outline, world units.</summary>
    public const float OutlineWidth = 0.06f;

    private static readonly Color s_outline = Color.FromBytes(43, 43, 43);

    private readonly Vector2[] _rightSide = new Vector2[2];
    private readonly Vector2[] _leftSide = new Vector2[2];
    private readonly Vector2[] _bottom = new Vector2[2];
    private int _layerIndex = -1;
    private Vector2 _viewMin;
    private Vector2 _viewMax;

    /// <summary>Length of the surface to the right of the object, world units.</summary>
    public float Width = 2f;

    /// <summary>How far the block reaches below the surface, world units.</summary>
    public float Depth = 10f;

    /// <summary>Grass-edged tile along the top (2 x 2, surface at its top edge).</summary>
    public Sprite? Top;

    /// <summary>Plain earth tile under the top row.</summary>
    public Sprite? Fill;

    /// <summary>The right-hand end of a ledge (grass wraps the corner); mirrored for a left-hand end.</summary>
    public Sprite? Edge;

    /// <summary>The top row is grass; off draws earth only (under ramps and inside walls).</summary>
    public bool Grass = true;

    /// <summary>The block ends in a ledge on the left: a mirrored edge tile and an outline down the side.</summary>
    public bool LeftEnd;

    /// <summary>The block ends in a ledge on the right.</summary>
    public bool RightEnd;

    /// <summary>Outline along the bottom (a slab that hangs over a tunnel).</summary>
    public bool BottomEdge;

    public string SortingLayer = "Middle";

    public int Order;

    public Color Color = Color.White;

    public override void Awake()
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Size = new Vector2(Width, Depth);
            box.Offset = new Vector2(Width * 0.5f, -Depth * 0.5f);
        }
    }

    public override void OnEnable() => Runtime.Render.Add(this);

    public override void OnDisable() => Runtime.Render.Remove(this);

    public void Draw(DrawList list, in ViewInfo view)
    {
        var top = Grass ? Top : Fill;
        if (top is null || Width <= 0f || Depth <= 0f)
        {
            return;
        }
        if (_layerIndex < 0)
        {
            _layerIndex = Runtime.Render.SortingLayerIndex(SortingLayer);
        }
        var world = RenderSystem.To2D(Transform.LocalToWorld, false, false);
        var halfView = new Vector2(view.VisibleWidth, view.VisibleHeight) * 0.5f;
        _viewMin = view.Center - halfView;
        _viewMax = view.Center + halfView;
        int columns = Math.Max(1, (int)MathF.Round(Width / top.Size.X));
        float tileWidth = Width / columns;
        float rowHeight = MathF.Min(top.Size.Y, Depth + SurfaceInset);
        for (int i = 0; i < columns; i++)
        {
            var sprite = top;
            bool flip = false;
            if (Grass && Edge is not null && RightEnd && i == columns - 1)
            {
                sprite = Edge;
            }
            else if (Grass && Edge is not null && LeftEnd && i == 0)
            {
                sprite = Edge;
                flip = true;
            }
            AddTile(list, world, sprite, new Vector2(i * tileWidth, SurfaceInset), new Vector2(tileWidth, rowHeight), flip);
        }
        DrawFill(list, world, columns, tileWidth, rowHeight);
        DrawOutlines(list, world, rowHeight);
    }

    // Earth below the top row, in rows of at most one tile's height, stretched to end at the depth.
    private void DrawFill(DrawList list, in Matrix3x2 world, int columns, float tileWidth, float topRow)
    {
        float remaining = Depth + SurfaceInset - topRow;
        if (Fill is null || remaining <= 0.001f)
        {
            return;
        }
        int rows = Math.Max(1, (int)MathF.Ceiling(remaining / Fill.Size.Y - 0.001f));
        float rowHeight = remaining / rows;
        for (int r = 0; r < rows; r++)
        {
            float y = SurfaceInset - topRow - r * rowHeight;
            for (int i = 0; i < columns; i++)
            {
                AddTile(list, world, Fill, new Vector2(i * tileWidth, y), new Vector2(tileWidth, rowHeight), false);
            }
        }
    }

    private void DrawOutlines(DrawList list, in Matrix3x2 world, float topRow)
    {
        float half = OutlineWidth * 0.5f;
        // The edge tile draws the side of its own row; the outline carries on below it.
        float from = Grass ? SurfaceInset - topRow + half : -half;
        if (RightEnd)
        {
            AddLine(list, world, _rightSide, new Vector2(Width - half, from), new Vector2(Width - half, -Depth));
        }
        if (LeftEnd)
        {
            AddLine(list, world, _leftSide, new Vector2(half, from), new Vector2(half, -Depth));
        }
        if (BottomEdge)
        {
            AddLine(list, world, _bottom, new Vector2(0f, -Depth + half), new Vector2(Width, -Depth + half));
        }
    }

    /// <summary>A tile whose top-left corner is at <paramref name="topLeft"/> (local units), overlapping its neighbours by a hair so no seam shows.</summary>
    private void AddTile(DrawList list, in Matrix3x2 world, Sprite sprite, Vector2 topLeft, Vector2 size, bool flip)
    {
        const float overlap = 0.01f;
        var centre = topLeft + new Vector2(size.X * 0.5f, -size.Y * 0.5f);
        if (!InView(Vector2.Transform(centre, world), size.Length() * 0.5f))
        {
            return;
        }
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Sprite = sprite;
        c.SortingLayer = _layerIndex;
        c.Order = Order;
        c.Color = Color;
        c.Size = size + new Vector2(overlap, overlap);
        c.Pivot = new Vector2(0.5f, 0.5f);
        var local = Matrix3x2.CreateTranslation(centre);
        if (flip)
        {
            local = Matrix3x2.CreateScale(-1f, 1f) * local;
        }
        c.Transform = local * world;
    }

    // Off-screen tiles are left out here already: a long level has hundreds, and the draw list sorts all it gets.
    private bool InView(Vector2 centre, float radius) =>
        centre.X + radius >= _viewMin.X && centre.X - radius <= _viewMax.X && centre.Y + radius >= _viewMin.Y && centre.Y - radius <= _viewMax.Y;

    private void AddLine(DrawList list, in Matrix3x2 world, Vector2[] points, Vector2 a, Vector2 b)
    {
        points[0] = a;
        points[1] = b;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Line;
        c.SortingLayer = _layerIndex;
        c.Order = Order + 1;
        c.Color = s_outline;
        c.Width = OutlineWidth;
        c.Points = points;
        c.PointCount = 2;
        c.Transform = world;
    }
}
