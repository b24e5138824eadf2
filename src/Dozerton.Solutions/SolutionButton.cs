namespace Dozerton.Solutions;

/// <summary>The buttons a solution presses, as a player would on the controls panel.</summary>
public enum SolutionButton
{
    /// <summary>The utility button (raises the tool's action).</summary>
    Util,

    /// <summary>The side switch of a two-sided vehicle.</summary>
    Sides,

    /// <summary>The switch-vehicle button: the next vehicle of the level.</summary>
    Vehicle,

    /// <summary>The skip-intro button.</summary>
    SkipIntro,

    /// <summary>A tap on the info panel, which closes it.</summary>
    CloseInfo,
}
