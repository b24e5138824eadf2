using System.Numerics;

namespace Dozerton.Engine.Input;

/// <summary>
/// Turns the fingers a device reports each frame (ids and positions) into touches with
/// phases: a new id Began, a known id Moved or stayed Stationary, and an id that is gone Ended
/// (reported for that one frame). Allocates nothing once its buffers have grown.
/// </summary>
public sealed class TouchTracker
{
    private int[] _ids = new int[10];
    private Vector2[] _positions = new Vector2[10];
    private int _count;

    /// <summary>Moves shorter than this many pixels count as Stationary (sensor jitter).</summary>
    public float MoveThreshold { get; set; } = 0.5f;

    /// <summary>Fingers down after the last update.</summary>
    public int ActiveCount => _count;

    /// <summary>Writes this frame's touches (cleared first): the current fingers, then those that lifted.</summary>
    public void Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions, List<Touch> touches)
    {
        touches.Clear();
        int n = Math.Min(ids.Length, positions.Length);
        for (int i = 0; i < n; i++)
        {
            int prev = IndexOf(ids[i]);
            TouchPhase phase = prev < 0 ? TouchPhase.Began
                : Vector2.Distance(_positions[prev], positions[i]) >= MoveThreshold ? TouchPhase.Moved
                : TouchPhase.Stationary;
            touches.Add(new Touch(ids[i], positions[i], phase));
        }
        for (int p = 0; p < _count; p++)
        {
            if (ids[..n].IndexOf(_ids[p]) < 0)
            {
                touches.Add(new Touch(_ids[p], _positions[p], TouchPhase.Ended));
            }
        }
        Remember(ids[..n], positions[..n]);
    }

    /// <summary>Forgets every finger (after a lost focus), without reporting them as ended.</summary>
    public void Reset() => _count = 0;

    private int IndexOf(int id) => Array.IndexOf(_ids, id, 0, _count);

    private void Remember(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions)
    {
        if (ids.Length > _ids.Length)
        {
            Array.Resize(ref _ids, ids.Length * 2);
            Array.Resize(ref _positions, ids.Length * 2);
        }
        ids.CopyTo(_ids);
        positions.CopyTo(_positions);
        _count = ids.Length;
    }
}
