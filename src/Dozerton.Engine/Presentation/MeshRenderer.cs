using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Draws a <see cref="Presentation.Mesh"/> at its object's transform in one colour (water bodies, fills).</summary>
public sealed class MeshRenderer : Behaviour, IDrawable, IColorTarget
{
    private int _layerIndex = -1;
    private string _sortingLayer = "Default";
    private bool _warned;

    /// <summary>The triangles to draw, in this object's space; the renderer reads it every frame.</summary>
    public Mesh Mesh = new();

    public Color Color = Color.White;

    public int Order;

    /// <summary>A shader to draw with (desktop only); null draws as usual.</summary>
    public Material? Material;

    /// <summary>Name of the sorting layer.</summary>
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
        var mesh = Mesh;
        if (mesh is null || mesh.IndexCount == 0 || Color.A <= 0f)
        {
            return;
        }
        if (!mesh.IsValid())
        {
            if (!_warned)
            {
                Runtime.Log.Warning($"MeshRenderer on '{Name}': a triangle index points past the {mesh.VertexCount} vertices; not drawn");
                _warned = true;
            }
            return;
        }
        if (_layerIndex < 0)
        {
            _layerIndex = Runtime.Render.SortingLayerIndex(_sortingLayer);
        }
        ref var c = ref list.Add();
        c.Kind = DrawKind.Mesh;
        c.Material = Material;
        c.Points = mesh.Vertices;
        c.PointCount = mesh.VertexCount;
        c.Indices = mesh.Indices;
        c.IndexCount = mesh.IndexCount;
        c.Color = Color;
        c.SortingLayer = _layerIndex;
        c.Order = Order;
        c.Transform = RenderSystem.To2D(Transform.LocalToWorld, false, false);
    }
}
