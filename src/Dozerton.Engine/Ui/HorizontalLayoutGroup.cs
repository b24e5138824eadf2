using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>
/// Places its active children left to right in the order they were added, inside its own
/// rectangle less the padding, with <see cref="Spacing"/> between them. Controlled widths and
/// heights come from each child's preferred size (a <see cref="LayoutElement"/>, else its text
/// or sprite, else the size it was given); uncontrolled ones keep the child's own size. A row
/// narrower than the room is placed by <see cref="ChildAlignment"/>, each child vertically too.
/// The children's anchors and positions are ignored while the group places them.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public float Spacing;

    public float PaddingLeft;

    public float PaddingRight;

    public float PaddingTop;

    public float PaddingBottom;

    public TextAlign ChildAlignment = TextAlign.MiddleCenter;

    /// <summary>Set each child's width to its preferred width.</summary>
    public bool ChildControlWidth = true;

    /// <summary>Set each child's height to its preferred height (or the full room with <see cref="ChildForceExpandHeight"/>).</summary>
    public bool ChildControlHeight = true;

    /// <summary>Share the spare width among the children.</summary>
    public bool ChildForceExpandWidth;

    public bool ChildForceExpandHeight;

    /// <summary>Places the children for one layout pass inside a rectangle of this size.</summary>
    internal void Arrange(Transform self, Vector2 size, int pass)
    {
        var room = size - new Vector2(PaddingLeft + PaddingRight, PaddingTop + PaddingBottom);
        int count = 0;
        float total = 0f;
        for (int i = 0; i < self.ChildCount; i++)
        {
            if (Placed(self.GetChild(i)) is { } rect)
            {
                total += Width(rect, Preferred(rect));
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        total += Spacing * (count - 1);
        float spare = room.X - total;
        float share = ChildForceExpandWidth && spare > 0f ? spare / count : 0f;
        float x = PaddingLeft + (share > 0f ? 0f : Offset((int)ChildAlignment % 3, room.X - total));
        for (int i = 0; i < self.ChildCount; i++)
        {
            if (Placed(self.GetChild(i)) is not { } rect)
            {
                continue;
            }
            var preferred = Preferred(rect);
            float w = Width(rect, preferred);
            float cell = w + share;
            if (ChildControlWidth)
            {
                w = cell;
            }
            float h = !ChildControlHeight ? rect.SizeDelta.Y : ChildForceExpandHeight ? room.Y : preferred.Y;
            float y = PaddingBottom + Offset(2 - (int)ChildAlignment / 3, room.Y - h);
            rect.SetDrive(pass, new Vector2(x + (cell - w) * 0.5f, y), new Vector2(w, h));
            x += cell + Spacing;
        }
    }

    /// <summary>0: at the start (left, bottom), 1: centred, 2: at the end (right, top) of the spare room.</summary>
    private static float Offset(int place, float spare) => place switch
    {
        0 => 0f,
        1 => spare * 0.5f,
        _ => spare,
    };

    private float Width(RectTransform rect, Vector2 preferred) => ChildControlWidth ? preferred.X : rect.SizeDelta.X;

    private static RectTransform? Placed(Transform child)
    {
        var obj = child.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }
        if (obj.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true })
        {
            return null;
        }
        return obj.GetComponent<RectTransform>();
    }

    private static Vector2 Preferred(RectTransform rect)
    {
        var obj = rect.SceneObject;
        var size = obj.GetComponent<Graphic>() is { Enabled: true } g ? g.PreferredSize : rect.SizeDelta;
        if (obj.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            if (e.PreferredWidth >= 0f)
            {
                size.X = e.PreferredWidth;
            }
            if (e.PreferredHeight >= 0f)
            {
                size.Y = e.PreferredHeight;
            }
        }
        return size;
    }
}
