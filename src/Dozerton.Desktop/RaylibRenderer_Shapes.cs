using System.Numerics;
using Dozerton.Engine.Presentation;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Dozerton.Desktop;

// Geometry. Every primitive goes to rlgl as quads (a triangle repeats its last corner), the
// one mode whose texture survives a batch change in rlgl.
internal sealed partial class RaylibRenderer
{
    private Vector2[] _points = new Vector2[64];
    private Vector2[] _offsets = new Vector2[64];

    /// <summary>
    /// The command's local rectangle, textured (uv 0..1 when <paramref name="uvMax"/> is 1, 1)
    /// or plain, shown whole or as the radial fill the command asks for.
    /// </summary>
    private void DrawFilledRect(in DrawCommand c, in Matrix3x2 m, Engine.Core.Color tint, uint texture, Vector2 uvMax)
    {
        var color = Premultiplied(tint);
        if (color.A == 0)
        {
            return;
        }
        var min = -c.Pivot * c.Size;
        if (c.Fill >= 1f)
        {
            var p0 = Vector2.Transform(min, m);
            var p1 = Vector2.Transform(min + new Vector2(c.Size.X, 0f), m);
            var p2 = Vector2.Transform(min + c.Size, m);
            var p3 = Vector2.Transform(min + new Vector2(0f, c.Size.Y), m);
            Quad(texture, color, p0, new Vector2(0f, uvMax.Y), p1, uvMax, p2, new Vector2(uvMax.X, 0f), p3, Vector2.Zero);
            return;
        }
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Fan(c.Fill, c.FillClockwise, fan);
        if (n < 3)
        {
            return;
        }
        var centre = Corner(fan[0], min, c.Size, m, uvMax, out var uvCentre);
        for (int i = 1; i + 1 < n; i++)
        {
            var a = Corner(fan[i], min, c.Size, m, uvMax, out var uvA);
            var b = Corner(fan[i + 1], min, c.Size, m, uvMax, out var uvB);
            Triangle(texture, color, centre, uvCentre, a, uvA, b, uvB);
        }
    }

    /// <summary>
    /// A whole textured sprite, drawn over only the part of its rectangle that the texture's
    /// inked bounds cover (u0, v0, u1, v1; v down): the transparent margins are not drawn.
    /// </summary>
    private void DrawInked(in DrawCommand c, in Matrix3x2 m, Engine.Core.Color tint, uint texture, Vector4 inked)
    {
        var color = Premultiplied(tint);
        if (color.A == 0 || inked.Z <= inked.X || inked.W <= inked.Y)
        {
            return;
        }
        var min = -c.Pivot * c.Size;
        var lo = min + new Vector2(inked.X, 1f - inked.W) * c.Size;
        var hi = min + new Vector2(inked.Z, 1f - inked.Y) * c.Size;
        Quad(texture, color,
            Vector2.Transform(lo, m), new Vector2(inked.X, inked.W),
            Vector2.Transform(new Vector2(hi.X, lo.Y), m), new Vector2(inked.Z, inked.W),
            Vector2.Transform(hi, m), new Vector2(inked.Z, inked.Y),
            Vector2.Transform(new Vector2(lo.X, hi.Y), m), new Vector2(inked.X, inked.Y));
    }

    /// <summary>A point of the unit square (y up) placed on the rectangle, with its texture coordinate (v down).</summary>
    private static Vector2 Corner(Vector2 unit, Vector2 min, Vector2 size, in Matrix3x2 m, Vector2 uvMax, out Vector2 uv)
    {
        uv = new Vector2(unit.X * uvMax.X, (1f - unit.Y) * uvMax.Y);
        return Vector2.Transform(min + unit * size, m);
    }

    /// <summary>Triangles through the command's points, by its indices (or in threes without them).</summary>
    private void DrawMesh(in DrawCommand c, in Matrix3x2 m)
    {
        var color = Premultiplied(c.Color);
        var points = c.Points;
        if (points is null || color.A == 0)
        {
            return;
        }
        int pointCount = Math.Min(c.PointCount, points.Length);
        var indices = c.Indices;
        int count = indices is null ? pointCount : Math.Min(c.IndexCount, indices.Length);
        for (int i = 0; i + 2 < count; i += 3)
        {
            int ia = indices is null ? i : indices[i];
            int ib = indices is null ? i + 1 : indices[i + 1];
            int ic = indices is null ? i + 2 : indices[i + 2];
            if ((uint)ia >= (uint)pointCount || (uint)ib >= (uint)pointCount || (uint)ic >= (uint)pointCount)
            {
                continue;
            }
            Triangle(_white, color,
                Vector2.Transform(points[ia], m), Vector2.Zero,
                Vector2.Transform(points[ib], m), Vector2.Zero,
                Vector2.Transform(points[ic], m), Vector2.Zero);
        }
    }

    /// <summary>A polyline of the command's width (in its units), with mitred joins (bevelled past twice the width).</summary>
    private void DrawLine(in DrawCommand c, in Matrix3x2 m)
    {
        var color = Premultiplied(c.Color);
        var source = c.Points;
        if (source is null || color.A == 0 || c.Width <= 0f)
        {
            return;
        }
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        float half = c.Width * scale * 0.5f;
        int n = PixelPoints(source, Math.Min(c.PointCount, source.Length), m);
        if (n < 2 || half <= 0f)
        {
            return;
        }
        for (int i = 0; i < n; i++)
        {
            _offsets[i] = JoinOffset(i, n, half);
        }
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 a = _points[i], b = _points[i + 1];
            Vector2 oa = _offsets[i], ob = _offsets[i + 1];
            Quad(_white, color, a + oa, Vector2.Zero, a - oa, Vector2.Zero, b - ob, Vector2.Zero, b + ob, Vector2.Zero);
        }
    }

    /// <summary>Transforms the points into the scratch buffer, dropping repeats (a zero-length segment has no direction).</summary>
    private int PixelPoints(Vector2[] source, int count, in Matrix3x2 m)
    {
        if (_points.Length < count)
        {
            Array.Resize(ref _points, count * 2);
            Array.Resize(ref _offsets, count * 2);
        }
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = Vector2.Transform(source[i], m);
            if (n == 0 || Vector2.DistanceSquared(p, _points[n - 1]) > 1e-6f)
            {
                _points[n++] = p;
            }
        }
        return n;
    }

    private Vector2 JoinOffset(int i, int n, float half)
    {
        var before = i > 0 ? Normal(_points[i - 1], _points[i]) : Normal(_points[i], _points[i + 1]);
        var after = i + 1 < n ? Normal(_points[i], _points[i + 1]) : before;
        var mitre = before + after;
        float len = mitre.Length();
        if (len < 1e-4f)
        {
            return before * half;
        }
        mitre /= len;
        float reach = half / MathF.Max(Vector2.Dot(mitre, before), 0.5f);
        return mitre * reach;
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    private static void Triangle(uint texture, RColor color, Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC) =>
        Quad(texture, color, a, uvA, b, uvB, c, uvC, c, uvC);

    private static void Quad(uint texture, RColor color, Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Vector2 d, Vector2 uvD)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvD.X, uvD.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
