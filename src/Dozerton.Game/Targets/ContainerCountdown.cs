namespace Dozerton.Game.Targets;

/// <summary>Which countdown a load container is running on the level's countdown display.</summary>
public enum ContainerCountdown
{
    None = 0,

    /// <summary>The required loads are in; three seconds to completion.</summary>
    Success = 1,

    /// <summary>A load left a completed container that keeps checking; three seconds to bring it back.</summary>
    Failure = 2,
}
