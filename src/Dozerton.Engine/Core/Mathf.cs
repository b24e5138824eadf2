using System.Numerics;

namespace Dozerton.Engine.Core;

/// <summary>Float helpers that game code uses everywhere. Angles are in degrees unless named Rad.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>Steps a number toward a target by at most maxDelta, landing on it exactly; a negative maxDelta moves away.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Steps a point toward a target by at most maxDistance (straight line), landing on it exactly.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var d = target - current;
        float length = d.Length();
        return length <= maxDistance || length == 0f ? target : current + d * (maxDistance / length);
    }

    /// <summary>Steps a point toward a target by at most maxDistance (straight line), landing on it exactly.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float length = d.Length();
        return length <= maxDistance || length == 0f ? target : current + d * (maxDistance / length);
    }

    /// <summary>
    /// Steps an angle (degrees) toward a target by at most maxDelta degrees the short way round;
    /// returns the target itself (not wrapped) once within reach.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        return MathF.Abs(delta) <= maxDelta ? target : current + MathF.Sign(delta) * maxDelta;
    }

    /// <summary>
    /// Turns a rotation toward a target by at most maxDegrees along the shortest arc, landing on the
    /// target exactly once within reach.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees || angle == 0f)
        {
            return to;
        }
        return Quaternion.Slerp(from, to, MathF.Max(maxDegrees, 0f) / angle);
    }

    /// <summary>The angle in degrees (0 to 180) of the smallest turn from one rotation to another.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The turn between them, a⁻¹·b; atan2 keeps small angles precise where acos would not.
        var q = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        float sin = new Vector3(q.X, q.Y, q.Z).Length();
        return 2f * MathF.Atan2(sin, MathF.Abs(q.W)) * Rad2Deg;
    }

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>Angle wrapped to (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        float a = degrees % 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a <= -180f)
        {
            a += 360f;
        }
        return a;
    }

    /// <summary>Shortest signed difference from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target) => WrapAngle(target - current);

    /// <summary>Angle wrapped to [0, 360).</summary>
    public static float Repeat360(float degrees)
    {
        float a = degrees % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Critically damped approach of a value to a target (the classic game smooth-damp).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }
        return output;
    }
}
