namespace Dozerton.Engine.Presentation;

/// <summary>
/// The commands a frame produces, sorted for drawing: world before screen, then sorting layer,
/// then order, then submission. The buffer is reused frame to frame. The main camera's passes
/// (drawn after the world commands, before the screen ones) and the global shader keywords
/// come with it.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawCommand> s_compare = Compare;
    private static readonly HashSet<string> s_noKeywords = new();
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>The passes of this frame, each with its commands, in drawing order.</summary>
    public List<RenderPass> Passes { get; } = new();

    /// <summary>The global shader keywords enabled this frame.</summary>
    public IReadOnlySet<string> Keywords { get; internal set; } = s_noKeywords;

    /// <summary>Grows by one whenever the set of keywords changes (a renderer recompiles its shader variants then).</summary>
    public int KeywordsVersion { get; internal set; }

    /// <summary>Index of the first screen command (the count when there is none): world commands come before it.</summary>
    public int FirstScreenCommand
    {
        get
        {
            int lo = 0;
            int hi = Count;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (_items[mid].Space == DrawSpace.World)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }
            return lo;
        }
    }

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        Passes.Clear();
    }

    /// <summary>Appends a command and returns it to fill in.</summary>
    public ref DrawCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref var c = ref _items[Count];
        c = default;
        c.Sequence = Count;
        c.Fill = 1f;
        c.Color = Core.Color.White;
        Count++;
        return ref c;
    }

    public void Add(in DrawCommand command)
    {
        ref var c = ref Add();
        int seq = c.Sequence;
        c = command;
        c.Sequence = seq;
    }

    public void Sort() => _items.AsSpan(0, Count).Sort(s_compare);

    private static int Compare(DrawCommand a, DrawCommand b)
    {
        // Compared as numbers: Enum.CompareTo takes an object and would box twice per comparison.
        int c = ((int)a.Space).CompareTo((int)b.Space);
        if (c != 0)
        {
            return c;
        }
        c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0)
        {
            return c;
        }
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
