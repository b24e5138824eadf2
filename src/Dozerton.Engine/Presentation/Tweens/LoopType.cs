namespace Dozerton.Engine.Presentation;

/// <summary>What a looping tween does at the end of each play.</summary>
public enum LoopType : byte
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play backwards to the start value, then forwards again, and so on.</summary>
    Yoyo,
}
