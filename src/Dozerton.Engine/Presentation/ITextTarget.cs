namespace Dozerton.Engine.Presentation;

/// <summary>Anything showing a string that a typing tween can write (UI texts, world texts).</summary>
public interface ITextTarget
{
    /// <summary>The text shown.</summary>
    string Text { get; set; }
}
