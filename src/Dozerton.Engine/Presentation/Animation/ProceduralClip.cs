namespace Dozerton.Engine.Presentation;

/// <summary>One motion of an animator state, as described in content/animations.</summary>
public sealed class ProceduralClip
{
    public ProceduralClipKind Kind;

    /// <summary>Slash path of child names from the animator's object, "#n" for the n-th child ("" for the object itself).</summary>
    public string Target = "";

    /// <summary>Degrees (wobble), scale fraction (pulse) or local units (bob).</summary>
    public float Amplitude;

    /// <summary>Seconds per cycle (wobble, pulse, bob).</summary>
    public float Period = 1f;

    /// <summary>Degrees per second (spin).</summary>
    public float Speed;
}
