using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Geometry;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Scenery;

/// <summary>
/// A flat filled outline in the terrain style: a background hill, a rock face, the grass at a
/// ramp's foot. Its points are in the object's local units (a simple polygon, either winding);
/// it has no collider of its own. The outline runs round the polygon, or along
/// <see cref="Outline"/> alone when that is given. A crossing outline draws nothing and logs one
/// warning.
/// </summary>
public sealed class PolygonShape : Behaviour, IDrawable
{
    private Vector2[] _outline = [];
    private int[] _indices = [];
    private int _layerIndex = -1;

    public Vector2[] Points = [];

    /// <summary>An open line to outline instead of the whole polygon (local units); empty outlines the polygon.</summary>
    public Vector2[] Outline = [];

    public Color FillColor = Color.FromBytes(139, 90, 43);

    public Color OutlineColor = Color.FromBytes(43, 43, 43);

    /// <summary>World units; 0 draws no outline.</summary>
    public float OutlineWidth = 0.06f;

    public string SortingLayer = "Far";

    public int Order;

    public override void Awake()
    {
        _indices = Polygon.Triangulate(Points);
        if (Points.Length >= 3 && _indices.Length == 0)
        {
            Runtime.Log.Warning($"{Transform.GetPath()}: the shape's outline crosses itself; it is not drawn");
        }
        if (Outline.Length > 0)
        {
            _outline = Outline;
            return;
        }
        _outline = new Vector2[Points.Length + 1];
        Points.CopyTo(_outline, 0);
        if (Points.Length > 0)
        {
            _outline[^1] = Points[0];
        }
    }

    public override void OnEnable() => Runtime.Render.Add(this);

    public override void OnDisable() => Runtime.Render.Remove(this);

    public void Draw(DrawList list, in ViewInfo view)
    {
        if (_indices.Length == 0)
        {
            return;
        }
        if (_layerIndex < 0)
        {
            _layerIndex = Runtime.Render.SortingLayerIndex(SortingLayer);
        }
        var world = RenderSystem.To2D(Transform.LocalToWorld, false, false);
        ref var fill = ref list.Add();
        fill.Kind = DrawKind.Mesh;
        fill.SortingLayer = _layerIndex;
        fill.Order = Order;
        fill.Color = FillColor;
        fill.Points = Points;
        fill.PointCount = Points.Length;
        fill.Indices = _indices;
        fill.IndexCount = _indices.Length;
        fill.Transform = world;
        if (OutlineWidth <= 0f || _outline.Length < 2)
        {
            return;
        }
        ref var line = ref list.Add();
        line.Kind = DrawKind.Line;
        line.SortingLayer = _layerIndex;
        line.Order = Order;
        line.Color = OutlineColor;
        line.Width = OutlineWidth;
        line.Points = _outline;
        line.PointCount = _outline.Length;
        line.Transform = world;
    }
}
