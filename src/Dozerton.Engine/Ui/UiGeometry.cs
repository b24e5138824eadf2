using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>Small rectangle sums of the UI: local matrices, screen bounds and clip rectangles (x, y, w, h; w 0 means none).</summary>
internal static class UiGeometry
{
    /// <summary>Scale and rotation of a transform about its pivot, then the move to the pivot's place in the parent.</summary>
    public static Matrix3x2 LocalMatrix(Transform t, Vector2 pivotInParent)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, pivotInParent.X, pivotInParent.Y);
    }

    /// <summary>Axis-aligned box in window pixels around a local rectangle.</summary>
    public static Vector4 ScreenBounds(in Matrix3x2 toScreen, Vector2 size, Vector2 pivot)
    {
        var min = -pivot * size;
        var max = min + size;
        var a = Vector2.Transform(min, toScreen);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), toScreen);
        var c = Vector2.Transform(max, toScreen);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), toScreen);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>The overlap of two clip rectangles; a rectangle of width 0 is "no clip". An empty overlap keeps a tiny width so it still clips everything.</summary>
    public static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        if (a.Z <= 0f)
        {
            return b;
        }
        if (b.Z <= 0f)
        {
            return a;
        }
        float x0 = MathF.Max(a.X, b.X);
        float y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Z, b.X + b.Z);
        float y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x0, y0, MathF.Max(x1 - x0, 1e-3f), MathF.Max(y1 - y0, 0f));
    }

    public static bool InClip(Vector4 clip, Vector2 p) =>
        clip.Z <= 0f || (p.X >= clip.X && p.Y >= clip.Y && p.X <= clip.X + clip.Z && p.Y <= clip.Y + clip.W);

    /// <summary>True when a local point lies in the rectangle of a size and pivot.</summary>
    public static bool InRect(Vector2 local, Vector2 size, Vector2 pivot)
    {
        var min = -pivot * size;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
    }
}
