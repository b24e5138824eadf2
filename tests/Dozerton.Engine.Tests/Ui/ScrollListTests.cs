/*
 * Checks a horizontal list that shows many items through a few reused views: scrolling to an item,
 * dragging and snapping, tapping, and resetting the item count. MakeList builds a NumberList whose
 * views show their item's index as text, so a view that was reused but not updated gives itself
 * away. The tests scroll or drag, run frames, and compare ScrollPosition, the centred index and
 * the visible holders.
 */
using System.Globalization;
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Tests.Ui;

public class ScrollListTests
{
    // Viewport 1200 wide, items 400 wide 40 apart (stride 440): item c centred shows c-1, c and c+1.
    private static (UiRig Rig, NumberList List) MakeList(int items = 30, bool snap = true)
    {
        var rig = new UiRig();
        var obj = rig.Runtime.CreateObject("covers", rig.Root);
        RectTransform.Of(obj).SizeDelta = new Vector2(1200f, 300f);
        obj.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.2f);
        if (snap)
        {
            obj.AddComponent<ScrollSnapper>();
        }
        var list = obj.AddComponent<NumberList>();
        list.ItemWidth = 400f;
        list.Spacing = 40f;
        list.ResetItems(items);
        rig.Frame();
        return (rig, list);
    }

    [Fact]
    public void ASmoothScrollCentresItsItemAtTheEndOfItsTime()
    {
        var (rig, list) = MakeList();
        Assert.Equal(0, list.CentredItemIndex);

        list.SmoothScrollTo(7, 0.5f);
        rig.Runtime.RunFor(0.25f);
        Assert.InRange(list.CentredItemIndex, 1, 6);
        Assert.True(list.IsMoving);
        rig.Runtime.RunFor(0.25f);

        Assert.False(list.IsMoving);
        Assert.Equal(7, list.CentredItemIndex);
        // The position is the item's centre less half the viewport: 3080 + 200 - 600 = 2680. For
        // item 0 that gives -400, so the position may be negative to let the first item sit in the
        // middle.
        Assert.Equal(7 * 440f + 200f - 600f, list.ScrollPosition, 3);
        Assert.Equal(7, list.GetComponent<ScrollSnapper>()!.CentredItem);
        var view = list.GetItemViewsHolderIfVisible(7)!;
        Assert.Equal("7", view.Label.Value);
        var r = view.Root.GetScreenRect();
        Assert.Equal(960f, r.X + r.Z * 0.5f, 2);
    }

    [Fact]
    public void ViewsAreRecycledSoTheirCountStaysBoundedWhileThirtyItemsScrollBy()
    {
        var (rig, list) = MakeList();
        var shown = new HashSet<int>();

        list.SmoothScrollTo(29, 3f);
        while (list.IsMoving)
        {
            rig.Frame();
            // With an end item centred just 2 items are in view. Between two stops up to 4 can
            // touch the 1200 wide viewport, since 2 whole items and 3 gaps take 920; a fifth would
            // need more than 1200.
            Assert.InRange(list.VisibleItemsCount, 2, 4);
            for (int i = 0; i < list.VisibleItemsCount; i++)
            {
                var holder = list.GetItemViewsHolder(i);
                // Holders are ordered by item with no gaps, whichever view each one reuses.
                Assert.Equal(list.GetItemViewsHolder(0).ItemIndex + i, holder.ItemIndex);
                Assert.Equal(holder.ItemIndex.ToString(CultureInfo.InvariantCulture), holder.Label.Value);
                shown.Add(holder.ItemIndex);
            }
        }

        Assert.Equal(29, list.CentredItemIndex);
        Assert.InRange(list.CreatedViewsCount, 3, 4);
        // Every item was in view in at least one frame, so none was skipped on the way.
        Assert.Equal(Enumerable.Range(0, 30), shown.OrderBy(i => i));
        var content = list.Content!.Transform;
        Assert.InRange(content.ChildCount, 3, 4);
    }

    [Theory]
    [InlineData(300f, 30, 1)]  // a slow drag of 300 px settles on the nearest item
    [InlineData(150f, 30, 0)]  // not far enough: back to the first
    [InlineData(120f, 2, 1)]   // a quick flick moves on by one even though the first is nearer
    [InlineData(-300f, 30, 0)] // nothing left of the first item
    public void ADraggedListSettlesWithAnItemCentred(float leftwards, int frames, int expected)
    {
        var (rig, list) = MakeList();
        var start = rig.Screen(Vector2.Zero);

        rig.Press(start);
        for (int i = 1; i <= frames; i++)
        {
            // The pointer moves in equal steps, one per frame, so the frame count sets the speed:
            // 300 px in 30 frames is slow, 120 px in 2 is a flick.
            rig.Move(start - new Vector2(leftwards * i / frames, 0f));
        }
        rig.Release(start - new Vector2(leftwards, 0f));
        rig.Runtime.RunFor(0.5f);

        Assert.False(list.IsMoving);
        // Items are 440 apart, so the nearest one changes at 220: 300 px settles on item 1 and 150
        // px goes back to 0. The flick of 120 px moves on by its speed instead.
        Assert.Equal(expected, list.CentredItemIndex);
        Assert.Equal(expected * 440f + 200f - 600f, list.ScrollPosition, 3);
    }

    [Fact]
    public void AButtonOnAnItemTapsWhenTappedButNotWhenTheListIsDragged()
    {
        var (rig, list) = MakeList();
        var start = rig.Screen(Vector2.Zero);

        rig.Tap(start);
        rig.Press(start);
        // 60 px stays within the 400 wide button, so press and release are both over it. The tap
        // is dropped because the list took the press as a drag.
        rig.Move(start - new Vector2(60f, 0f));
        rig.Release(start - new Vector2(60f, 0f));

        Assert.Equal(new[] { 0 }, list.Taps);
    }

    [Fact]
    public void ResetItemsUpdatesEveryViewAgainAndShrinksTheRange()
    {
        var (rig, list) = MakeList();
        list.ScrollTo(20);
        rig.Frame();

        list.ResetItems(3);
        rig.Frame();

        // Item 20 no longer exists, so the list falls back to the last of the three, with item 1
        // beside it and nothing on the right.
        Assert.Equal(2, list.CentredItemIndex);
        Assert.Equal(new[] { 1, 2 }, Enumerable.Range(0, list.VisibleItemsCount).Select(i => list.GetItemViewsHolder(i).ItemIndex));
    }

    private sealed class NumberHolder : ItemViewsHolder
    {
        public Text Label = null!;

        /// <summary>
        /// Finds the label once so that later updates need no search; it must run before
        /// UpdateViewsHolder, which writes to Label.
        /// </summary>
        public override void CollectViews() => Label = Root.SceneObject.GetComponentInChildren<Text>()!;
    }

    private sealed class NumberList : ScrollList<NumberHolder>
    {
        public List<int> Taps = new();

        protected override NumberHolder CreateViewsHolder(int itemIndex)
        {
            var button = UiFactory.CreateButton(Content!.Transform, "cover", null, label: "", size: new Vector2(400f, 260f));
            var holder = new NumberHolder();
            holder.Init(button.SceneObject, itemIndex);
            // Reads the index from the holder when tapped. The itemIndex parameter would stay that
            // of the first item the view was made for, which is wrong once the view is reused.
            button.OnClick.AddListener(() => Taps.Add(holder.ItemIndex));
            return holder;
        }

        /// <summary>
        /// Sets everything that depends on the item, as a reused view still carries the text of the
        /// item it showed before.
        /// </summary>
        protected override void UpdateViewsHolder(NumberHolder holder) =>
            holder.Label.Value = holder.ItemIndex.ToString(CultureInfo.InvariantCulture);
    }
}
