namespace Dozerton.Engine.Core;

/// <summary>
/// Behaviours that receive one moment each frame. Removal leaves a hole that is compacted at
/// the end of the frame, so walking the list by index while behaviours come and go is safe and
/// allocates nothing.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _holes;

    public int Count { get; private set; }

    public Behaviour? this[int index] => _items[index];

    public int Add(Behaviour b)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count] = b;
        return Count++;
    }

    /// <summary>True when <paramref name="slot"/> is none (−1) or holds <paramref name="b"/>: the invariant of a behaviour's recorded slot.</summary>
    public bool Holds(int slot, Behaviour b) => slot < 0 || (slot < Count && ReferenceEquals(_items[slot], b));

    public void RemoveAt(int slot)
    {
        if (slot >= 0 && slot < Count && _items[slot] is not null)
        {
            _items[slot] = null;
            _holes++;
        }
    }

    /// <summary>Closes the holes; the callback learns each moved behaviour's new slot.</summary>
    public void Compact(Action<Behaviour, int> moved)
    {
        if (_holes == 0)
        {
            return;
        }
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var b = _items[r];
            if (b is null)
            {
                continue;
            }
            if (w != r)
            {
                _items[w] = b;
                moved(b, w);
            }
            w++;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }
}
