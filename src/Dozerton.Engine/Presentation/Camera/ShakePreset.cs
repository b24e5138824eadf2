using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>One camera shake set in the scene: how far, how long, how fast and how wild.</summary>
public sealed class ShakePreset
{
    /// <summary>Largest offset of the view in world units, per axis.</summary>
    public Vector2 Strength = new(0.3f, 0.3f);

    /// <summary>Seconds a one-off shake lasts (a constant shake runs until stopped).</summary>
    public float Duration = 0.5f;

    /// <summary>Oscillations per second.</summary>
    public float Vibrato = 15f;

    /// <summary>Scatter between swings in degrees, 0 (back and forth on a line) to 180 (any direction).</summary>
    public float Randomness = 90f;

    /// <summary>A one-off shake dies down to nothing over its time; off, it keeps its size to the end.</summary>
    public bool FadeOut = true;
}
