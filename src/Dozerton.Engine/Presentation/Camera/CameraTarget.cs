using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>What the camera rig follows: a transform and an offset from it in world units. Many writers share it; the last write in a frame wins.</summary>
public sealed class CameraTarget
{
    /// <summary>The followed transform; none leaves the camera where it is.</summary>
    public Transform? Transform;

    /// <summary>World units added to the followed x.</summary>
    public float OffsetX;

    /// <summary>World units added to the followed y.</summary>
    public float OffsetY;
}
