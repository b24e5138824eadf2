using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// The views of one on-screen item of a <see cref="ScrollList{THolder}"/>. A list keeps only as
/// many holders as fit in its viewport and hands them from item to item as it scrolls, so a
/// holder's <see cref="ItemIndex"/> changes; the list then asks for the views to be updated.
/// </summary>
public class ItemViewsHolder
{
    /// <summary>The item shown now; -1 while the holder is not in use.</summary>
    public int ItemIndex { get; internal set; } = -1;

    /// <summary>The item view's root rectangle (the list places it).</summary>
    public RectTransform Root { get; private set; } = null!;

    /// <summary>Takes a view root made for this holder and collects its views.</summary>
    public void Init(SceneObject root, int itemIndex)
    {
        Root = RectTransform.Of(root);
        ItemIndex = itemIndex;
        CollectViews();
    }

    /// <summary>Finds the views under <see cref="Root"/> that updates will change (images, texts).</summary>
    public virtual void CollectViews()
    {
    }
}
