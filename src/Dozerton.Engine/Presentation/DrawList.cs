namespace Dozerton.Engine.Presentation;

/// <summary>
/// The commands a frame produces, sorted for drawing: world before screen, then sorting layer,
/// then order, then submission. The buffer is reused frame to frame.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawCommand> s_compare = Compare;
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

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
