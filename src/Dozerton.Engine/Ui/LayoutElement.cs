using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>Overrides the size a layout group gives this object (a value below 0 keeps the graphic's own preferred size).</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Preferred width in canvas units; below 0: unset.</summary>
    public float PreferredWidth = -1f;

    /// <summary>Preferred height in canvas units; below 0: unset.</summary>
    public float PreferredHeight = -1f;

    /// <summary>Leave this object out of its parent's layout group (it keeps its own anchors).</summary>
    public bool IgnoreLayout;
}
