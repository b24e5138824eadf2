using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Draws a polyline (a rope, a sling, a guide) through its points, in world space or in its
/// object's space. Points are set by index and kept in a reused buffer, so moving them every
/// frame allocates nothing.
/// </summary>
public sealed class LineRenderer : Behaviour, IDrawable, IColorTarget
{
    private Vector3[] _points = new Vector3[2];
    private Vector2[] _drawn = new Vector2[2];
    private int _count;
    private int _layerIndex = -1;
    private string _sortingLayer = "Default";

    /// <summary>Line width in world units.</summary>
    public float Width = 0.05f;

    public Color Color = Color.White;

    /// <summary>Points are world positions; off, they are in this object's space and move with it.</summary>
    public bool UseWorldSpace = true;

    public int Order;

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

    /// <summary>The points, as a scene sets them; reading makes a copy, so per-frame code uses <see cref="GetPosition"/>.</summary>
    public Vector3[] Positions
    {
        get => _points.AsSpan(0, _count).ToArray();
        set => SetPositions(value);
    }

    /// <summary>Number of points; growing keeps the old points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            Reserve(n);
            for (int i = _count; i < n; i++)
            {
                _points[i] = Vector3.Zero;
            }
            _count = n;
        }
    }

    Color IColorTarget.Color
    {
        get => Color;
        set => Color = value;
    }

    public Vector3 GetPosition(int index) => _points[CheckIndex(index)];

    /// <summary>Moves one point; an index past the count is an error.</summary>
    public void SetPosition(int index, Vector3 position) => _points[CheckIndex(index)] = position;

    /// <summary>Replaces every point (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Reserve(positions.Length);
        positions.CopyTo(_points);
        _count = positions.Length;
    }

    public override void OnEnable() => Runtime.Render.Add(this);

    public override void OnDisable() => Runtime.Render.Remove(this);

    public void Draw(DrawList list, in ViewInfo view)
    {
        if (_count < 2 || Color.A <= 0f || Width <= 0f)
        {
            return;
        }
        if (_layerIndex < 0)
        {
            _layerIndex = Runtime.Render.SortingLayerIndex(_sortingLayer);
        }
        var m = Transform.LocalToWorld;
        for (int i = 0; i < _count; i++)
        {
            var p = UseWorldSpace ? _points[i] : Vector3.Transform(_points[i], m);
            _drawn[i] = new Vector2(p.X, p.Y);
        }
        ref var c = ref list.Add();
        c.Kind = DrawKind.Line;
        c.Points = _drawn;
        c.PointCount = _count;
        c.Width = Width;
        c.Color = Color;
        c.SortingLayer = _layerIndex;
        c.Order = Order;
        c.Transform = Matrix3x2.Identity;
    }

    private int CheckIndex(int index) =>
        (uint)index < (uint)_count ? index : throw new ArgumentOutOfRangeException(nameof(index), index, $"line on '{Name}' has {_count} points");

    private void Reserve(int n)
    {
        if (_points.Length < n)
        {
            Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
            Array.Resize(ref _drawn, _points.Length);
        }
    }
}
