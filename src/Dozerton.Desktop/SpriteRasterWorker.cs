namespace Dozerton.Desktop;

/// <summary>
/// A background thread that draws sprite pictures asked for while playing (a new density
/// step), so the main thread never waits for one. The queues keep their capacity, so asking
/// and collecting allocate nothing once warm.
/// </summary>
internal sealed class SpriteRasterWorker : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<SpriteRaster> _asked = new(64);
    private readonly List<SpriteRaster> _done = new(64);
    private readonly Thread _thread;
    private bool _stopping;

    public SpriteRasterWorker()
    {
        _thread = new Thread(Work) { IsBackground = true, Name = "sprite rasteriser", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Queues a picture to draw.</summary>
    public void Request(SpriteRaster raster)
    {
        lock (_gate)
        {
            _asked.Enqueue(raster);
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Moves the pictures drawn since the last call into the list.</summary>
    public void TakeFinished(List<SpriteRaster> into)
    {
        lock (_gate)
        {
            into.AddRange(_done);
            _done.Clear();
        }
    }

    /// <summary>Stops the thread after the picture it is drawing; pictures still asked for are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
    }

    private void Work()
    {
        while (true)
        {
            SpriteRaster raster;
            lock (_gate)
            {
                while (_asked.Count == 0 && !_stopping)
                {
                    Monitor.Wait(_gate);
                }
                if (_stopping)
                {
                    return;
                }
                raster = _asked.Dequeue();
            }
            raster.Make();
            lock (_gate)
            {
                _done.Add(raster);
            }
        }
    }
}
