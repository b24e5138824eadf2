using System.Numerics;
using Dozerton.Engine.Core;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dozerton.Engine.Physics;

/// <summary>Conversions between the engine's numbers and the physics library's, and the 2D frames of objects.</summary>
internal static class AetherMath
{
    public static AeVector2 ToAe(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNum(this AeVector2 v) => new(v.X, v.Y);

    /// <summary>The xy part of an object's world matrix: local point → world point, with mirror and scale.</summary>
    public static Matrix3x2 World2D(Transform t)
    {
        var m = t.LocalToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>World point → the frame of a body at a position and angle (radians).</summary>
    public static Matrix3x2 WorldToFrame(Vector2 position, float angle) =>
        Matrix3x2.CreateTranslation(-position) * Matrix3x2.CreateRotation(-angle);

    /// <summary>Local point of an object → the frame of a body (mirror and scale of the object included).</summary>
    public static Matrix3x2 ObjectToFrame(Transform t, Vector2 framePosition, float frameAngle) =>
        World2D(t) * WorldToFrame(framePosition, frameAngle);

    /// <summary>True when the rotation itself (not the scale) flips the x axis: a y 180 turn.</summary>
    public static bool RotationMirrors(Quaternion q)
    {
        float m11 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        float m12 = 2f * (q.X * q.Y + q.W * q.Z);
        float m21 = 2f * (q.X * q.Y - q.W * q.Z);
        float m22 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        return m11 * m22 - m12 * m21 < 0f;
    }

    /// <summary>The world rotation that shows a 2D angle (degrees), mirrored or not.</summary>
    public static Quaternion RotationFor(float degrees, bool mirrored) =>
        mirrored ? Transform.FromEuler(0f, 180f, -degrees) : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);

    public static float Determinant(in Matrix3x2 m) => m.M11 * m.M22 - m.M12 * m.M21;

    /// <summary>Largest stretch of a matrix (for circle radii under scale).</summary>
    public static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }
}
