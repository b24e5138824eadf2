using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// A horizontal list of <see cref="ItemsCount"/> items of <see cref="ItemWidth"/> that scrolls
/// in its viewport and makes views only for the items that show: views that scroll out are
/// handed to the items that scroll in (<see cref="UpdateViewsHolder"/> then refreshes them), so
/// a list of any length keeps about a viewport's worth of views. Drag it with a finger or the
/// mouse; with a <see cref="ScrollSnapper"/> on the same object it settles with an item centred
/// and may scroll from centring the first item to centring the last. A subclass makes and
/// fills the views. Scrolling runs in real time.
/// </summary>
/// <remarks>
/// The scroll position is the content's x (canvas units) at the viewport's left edge; item i
/// spans <c>i * (ItemWidth + Spacing)</c> to that plus <c>ItemWidth</c>.
/// </remarks>
public abstract partial class ScrollList<THolder> : Behaviour, IPointerDragHandler where THolder : ItemViewsHolder
{
    /// <summary>The visible window (this object's rectangle when not set); it clips the items.</summary>
    public RectTransform? Viewport;

    /// <summary>Parent of the item views (made under the viewport when not set).</summary>
    public RectTransform? Content;

    /// <summary>Width of one item in canvas units.</summary>
    public float ItemWidth = 400f;

    /// <summary>Gap between items in canvas units.</summary>
    public float Spacing = 40f;

    /// <summary>How fast a released list without a snapper slows down (per second).</summary>
    public float Deceleration = 6f;

    private readonly List<THolder> _visible = new();
    private readonly Stack<THolder> _pool = new();
    private float _position;
    private bool _moved;

    /// <summary>Number of items.</summary>
    public int ItemsCount { get; private set; }

    /// <summary>Holders in use now, in item order.</summary>
    public int VisibleItemsCount => _visible.Count;

    /// <summary>How many holders <see cref="CreateViewsHolder"/> has made so far.</summary>
    public int CreatedViewsCount { get; private set; }

    /// <summary>The content x at the viewport's left edge, kept in range.</summary>
    public float ScrollPosition
    {
        get => _position;
        set
        {
            StopMotion();
            SetPosition(value);
        }
    }

    /// <summary>The item whose centre is nearest the viewport's centre (0 for an empty list).</summary>
    public int CentredItemIndex => ItemAt(_position + ViewportWidth * 0.5f);

    /// <summary>The holder at a position among the visible ones (0 the leftmost).</summary>
    public THolder GetItemViewsHolder(int visibleIndex) => _visible[visibleIndex];

    /// <summary>The holder showing an item, or null when that item is not on screen.</summary>
    public THolder? GetItemViewsHolderIfVisible(int itemIndex)
    {
        for (int i = 0; i < _visible.Count; i++)
        {
            if (_visible[i].ItemIndex == itemIndex)
            {
                return _visible[i];
            }
        }
        return null;
    }

    /// <summary>Sets the item count and rebuilds the views (every holder is updated again).</summary>
    public void ResetItems(int count)
    {
        for (int i = _visible.Count - 1; i >= 0; i--)
        {
            Recycle(_visible[i]);
        }
        _visible.Clear();
        ItemsCount = Math.Max(0, count);
        // Until something scrolls it, a list rests at its start (a snapping list with its first item centred).
        SetPosition(_moved ? _position : float.NegativeInfinity);
        PlaceViews();
    }

    /// <summary>Updates the views of every visible item again (after the item data changed).</summary>
    public void Refresh()
    {
        for (int i = 0; i < _visible.Count; i++)
        {
            UpdateViewsHolder(_visible[i]);
        }
    }

    /// <summary>Jumps so that the item's point at <paramref name="itemPivot"/> (of its width) sits at <paramref name="viewportOffset"/> (of the viewport's width).</summary>
    public void ScrollTo(int itemIndex, float viewportOffset = 0.5f, float itemPivot = 0.5f)
    {
        ScrollPosition = PositionFor(itemIndex, viewportOffset, itemPivot);
        PlaceViews();
    }

    /// <summary>Scrolls there over <paramref name="duration"/> real seconds, easing in and out; 0 jumps.</summary>
    public void SmoothScrollTo(int itemIndex, float duration, float viewportOffset = 0.5f, float itemPivot = 0.5f)
    {
        if (duration <= 0f)
        {
            ScrollTo(itemIndex, viewportOffset, itemPivot);
            return;
        }
        StartAnimation(Clamp(PositionFor(itemIndex, viewportOffset, itemPivot)), duration);
    }

    /// <summary>Makes a holder, with its view root under <see cref="Content"/>, for an item.</summary>
    protected abstract THolder CreateViewsHolder(int itemIndex);

    /// <summary>Fills a holder's views for the item it now shows (<see cref="ItemViewsHolder.ItemIndex"/>).</summary>
    protected abstract void UpdateViewsHolder(THolder holder);

    public override void Awake()
    {
        Viewport ??= RectTransform.Of(SceneObject);
        if (Viewport.GetComponent<RectMask>() is null)
        {
            Viewport.SceneObject.AddComponent<RectMask>();
        }
        if (Content is null)
        {
            var content = Runtime.CreateObject("Content", Viewport.Transform);
            Content = RectTransform.Of(content);
        }
    }

    /// <summary>Moves the list on (animation, coasting) and places the views; a subclass calls this first.</summary>
    public override void Update()
    {
        Advance(Runtime.Time.UnscaledDeltaTime);
        if (!_moved)
        {
            SetPosition(float.NegativeInfinity);
        }
        PlaceViews();
        if (GetComponent<ScrollSnapper>() is { } snapper)
        {
            snapper.CentredItem = CentredItemIndex;
        }
    }

    private float Stride => ItemWidth + Spacing;

    private float ViewportWidth => (Viewport ?? RectTransform.Of(SceneObject)).Size.X;

    private bool Snaps => GetComponent<ScrollSnapper>() is { Enabled: true };

    /// <summary>The scroll position that puts an item's point at a point of the viewport.</summary>
    private float PositionFor(int itemIndex, float viewportOffset, float itemPivot) =>
        itemIndex * Stride + itemPivot * ItemWidth - viewportOffset * ViewportWidth;

    private int ItemAt(float contentX)
    {
        if (ItemsCount == 0 || Stride <= 0f)
        {
            return 0;
        }
        int i = (int)MathF.Round((contentX - ItemWidth * 0.5f) / Stride);
        return Math.Clamp(i, 0, ItemsCount - 1);
    }

    private float Clamp(float position)
    {
        float vw = ViewportWidth;
        float lo, hi;
        if (ItemsCount == 0)
        {
            return 0f;
        }
        if (float.IsNaN(position))
        {
            position = 0f;
        }
        if (Snaps)
        {
            lo = PositionFor(0, 0.5f, 0.5f);
            hi = PositionFor(ItemsCount - 1, 0.5f, 0.5f);
        }
        else
        {
            lo = 0f;
            hi = MathF.Max(0f, ItemsCount * Stride - Spacing - vw);
        }
        return Mathf.Clamp(position, lo, hi);
    }

    private void SetPosition(float position)
    {
        _position = Clamp(position);
        _moved |= !float.IsNegativeInfinity(position);
    }

    /// <summary>Gives views to the items that show, takes them from the items that do not, and places them.</summary>
    private void PlaceViews()
    {
        if (Content is null)
        {
            return;
        }
        float vw = ViewportWidth;
        int first = 0;
        int last = -1;
        if (ItemsCount > 0 && vw > 0f && Stride > 0f)
        {
            first = Math.Max(0, (int)MathF.Floor((_position - ItemWidth) / Stride) + 1);
            last = Math.Min(ItemsCount - 1, (int)MathF.Ceiling((_position + vw) / Stride) - 1);
        }
        for (int i = _visible.Count - 1; i >= 0; i--)
        {
            if (_visible[i].ItemIndex < first || _visible[i].ItemIndex > last)
            {
                Recycle(_visible[i]);
                _visible.RemoveAt(i);
            }
        }
        if (_visible.Count == 0)
        {
            for (int index = first; index <= last; index++)
            {
                _visible.Add(Take(index));
            }
        }
        else
        {
            for (int index = _visible[0].ItemIndex - 1; index >= first; index--)
            {
                _visible.Insert(0, Take(index));
            }
            for (int index = _visible[^1].ItemIndex + 1; index <= last; index++)
            {
                _visible.Add(Take(index));
            }
        }
        PlaceContent();
    }

    private void PlaceContent()
    {
        var content = Content!;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(MathF.Max(0f, ItemsCount * Stride - Spacing), 0f);
        content.AnchoredPosition = new Vector2(-_position, 0f);
        for (int i = 0; i < _visible.Count; i++)
        {
            var root = _visible[i].Root;
            root.AnchorMin = new Vector2(0f, 0.5f);
            root.AnchorMax = new Vector2(0f, 0.5f);
            root.SizeDelta = new Vector2(ItemWidth, root.SizeDelta.Y);
            root.AnchoredPosition = new Vector2(_visible[i].ItemIndex * Stride + root.Pivot.X * ItemWidth, root.AnchoredPosition.Y);
        }
    }

    private THolder Take(int index)
    {
        if (!_pool.TryPop(out var holder))
        {
            holder = CreateViewsHolder(index);
            CreatedViewsCount++;
            if (holder.Root.Transform.Parent != Content!.Transform)
            {
                holder.Root.Transform.SetParent(Content.Transform, keepWorld: false);
            }
        }
        holder.ItemIndex = index;
        holder.Root.SceneObject.SetActive(true);
        UpdateViewsHolder(holder);
        return holder;
    }

    private void Recycle(THolder holder)
    {
        holder.ItemIndex = -1;
        if (holder.Root.Exists())
        {
            holder.Root.SceneObject.SetActive(false);
            _pool.Push(holder);
        }
    }
}
