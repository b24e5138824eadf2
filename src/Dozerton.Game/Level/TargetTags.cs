namespace Dozerton.Game.Level;

/// <summary>
/// The tags by which the targets, the tools and the levels know each other's objects. Scenes
/// write the same texts in an object's "tag".
/// </summary>
public static class TargetTags
{
    /// <summary>A pickable load or objective object.</summary>
    public const string Objective = "Objective";

    /// <summary>A sling point on a load (a child of it).</summary>
    public const string RopePivot = "RopePivot";

    /// <summary>A running demolition spear: demolishable objects take damage from it.</summary>
    public const string Demolisher = "Demolisher";

    /// <summary>A fill target: the mixer's concrete grows it.</summary>
    public const string Fill = "Fill";

    /// <summary>A fire: the fire truck's water puts it out.</summary>
    public const string Fire = "Fire";

    /// <summary>A rock the road roller flattens.</summary>
    public const string Rollable = "Rollable";
}
