using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// Makes the scroll list on the same object settle with an item centred after every drag: a
/// slow release goes to the nearest item, a flick to the next one in its direction.
/// </summary>
public sealed class ScrollSnapper : Behaviour
{
    /// <summary>Seconds the settling scroll takes.</summary>
    public float SnapTime = 0.25f;

    /// <summary>Release speed in canvas units per second above which a drag moves on by one item.</summary>
    public float FlickSpeed = 900f;

    /// <summary>The centred item, written by the list every frame (a list's own subclass may write its own).</summary>
    public int CentredItem;
}
