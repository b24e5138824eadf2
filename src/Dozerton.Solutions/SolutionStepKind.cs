namespace Dozerton.Solutions;

/// <summary>What one command of a solution does.</summary>
public enum SolutionStepKind
{
    /// <summary>Change some stick values; they are held until changed.</summary>
    Set,

    /// <summary>All six stick values back to 0.</summary>
    Release,

    /// <summary>Press a button once.</summary>
    Press,

    /// <summary>Keep the held values for a number of seconds.</summary>
    Wait,

    /// <summary>Keep the held values until a condition holds; fail after the timeout.</summary>
    Until,

    /// <summary>Wait until the level is won; fail after the timeout.</summary>
    Win,
}
