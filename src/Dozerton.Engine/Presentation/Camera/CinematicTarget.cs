using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>One stop of the camera rig's cinematic moves: where to look, how long to get there and stay, how close.</summary>
public sealed class CinematicTarget
{
    /// <summary>The transform to look at (followed while the rig holds on it).</summary>
    public Transform? Transform;

    /// <summary>Seconds to move there from the previous view.</summary>
    public float EaseInDuration = 1f;

    /// <summary>Seconds to stay.</summary>
    public float HoldDuration = 1f;

    /// <summary>Magnification while there: 2 shows half the fitted width; 1 leaves it.</summary>
    public float Zoom = 1f;

    /// <summary>Ease of the move there.</summary>
    public Ease Ease = Ease.OutQuad;
}
