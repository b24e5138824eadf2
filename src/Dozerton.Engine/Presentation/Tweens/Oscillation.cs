using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// The shapes of punches and shakes, shared by tweens and the camera rig. Both are offsets from
/// a rest value that are exactly zero at progress 0 and 1, so they always end at rest.
/// Vibrato is oscillations per second; one oscillation is two swings (out and back).
/// </summary>
internal static class Oscillation
{
    /// <summary>Swings of a punch: twice the oscillations over its time, at least one.</summary>
    public static int Swings(float vibrato, float duration) =>
        Math.Max(1, (int)MathF.Round(2f * MathF.Max(0f, vibrato) * MathF.Max(0f, duration)));

    /// <summary>
    /// The punch factor at progress p: a sine of <paramref name="swings"/> half periods whose size
    /// falls linearly to zero; swings back past the rest value are scaled by the elasticity (0 to 1).
    /// </summary>
    public static float Punch(float p, int swings, float elasticity)
    {
        p = Math.Clamp(p, 0f, 1f);
        float s = MathF.Sin(MathF.PI * swings * p) * (1f - p);
        return s < 0f ? s * Math.Clamp(elasticity, 0f, 1f) : s;
    }

    /// <summary>
    /// The shake offset at progress p: straight moves through <paramref name="swings"/> − 1 random
    /// points around rest and back to rest. Each point lies roughly opposite the one before, off by
    /// up to <paramref name="randomness"/> degrees; with <paramref name="fadeOut"/> they shrink to zero.
    /// </summary>
    public static Vector3 Shake(float p, uint seed, int swings, Vector3 strength, float randomness, bool fadeOut)
    {
        swings = Math.Max(2, swings);
        p = Math.Clamp(p, 0f, 1f);
        float x = p * swings;
        int k = Math.Min((int)x, swings - 1);
        float f = x - k;
        var a = Point(k, seed, swings, strength, randomness, fadeOut);
        var b = Point(k + 1, seed, swings, strength, randomness, fadeOut);
        return a + (b - a) * f;
    }

    private static Vector3 Point(int k, uint seed, int swings, Vector3 strength, float randomness, bool fadeOut)
    {
        if (k <= 0 || k >= swings)
        {
            return Vector3.Zero;
        }
        float baseAngle = Random01(seed, 0) * 360f;
        float angle = (baseAngle + 180f * k + (Random01(seed, k) * 2f - 1f) * Math.Clamp(randomness, 0f, 180f)) * (MathF.PI / 180f);
        float size = fadeOut ? 1f - (float)k / swings : 1f;
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        return new Vector3(strength.X * c, strength.Y * s, strength.Z * c) * size;
    }

    /// <summary>A repeatable number in [0, 1) for a seed and an index (an integer hash).</summary>
    public static float Random01(uint seed, int index)
    {
        uint h = seed * 0x9E3779B9u + (uint)index * 0x85EBCA6Bu + 0x27D4EB2Fu;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }
}
