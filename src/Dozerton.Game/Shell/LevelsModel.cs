using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Shell;

/// <summary>One world of the world list.</summary>
public sealed class LevelsModel
{
    /// <summary>The world index (0 the first world).</summary>
    public int id;

    /// <summary>Its cover.</summary>
    public Sprite? sprite;

    public Sprite? image;
}
