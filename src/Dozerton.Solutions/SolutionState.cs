namespace Dozerton.Solutions;

/// <summary>Where a solution player stands.</summary>
public enum SolutionState
{
    /// <summary>No script is playing.</summary>
    Idle,

    Playing,

    /// <summary>The level was won while the script played.</summary>
    Won,

    /// <summary>The script could not win the level; see the player's failure message.</summary>
    Failed,
}
