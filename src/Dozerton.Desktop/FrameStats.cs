namespace Dozerton.Desktop;

/// <summary>
/// What a window's frames cost, for the exit report: the time between frame starts, the game's
/// own frame, the drawing and showing, and the managed memory allocated and collections run
/// while playing. The first second after each scene load is warm-up (the load itself, first
/// draws); it is counted apart, so the play figures show the steady state. Recording never
/// allocates.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Milliseconds of frames after a scene load that count as warm-up.</summary>
    public const double WarmUpMs = 1000;

    private readonly long[] _collections = new long[3];
    private readonly long[] _lastCollections = new long[3];
    private long _lastAllocated = -1;
    private double _sinceLoad;

    /// <summary>Time between the starts of successive play frames.</summary>
    public TimeHistogram Frame { get; } = new();

    /// <summary>The game's frame (input, physics, behaviours, building the draw list and the draw calls).</summary>
    public TimeHistogram Game { get; } = new();

    /// <summary>Drawing the batch and showing the picture (with software GL, the rasterising).</summary>
    public TimeHistogram Present { get; } = new();

    /// <summary>Frames recorded during warm-up.</summary>
    public long WarmUpFrames { get; private set; }

    /// <summary>The longest warm-up frame, in milliseconds.</summary>
    public double WarmUpMax { get; private set; }

    /// <summary>Managed bytes allocated by the frame loop's thread during play frames.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Play frames that allocated anything.</summary>
    public long AllocatingFrames { get; private set; }

    /// <summary>Garbage collections of generation 0, 1 and 2 that ran during play frames.</summary>
    public ReadOnlySpan<long> Collections => _collections;

    /// <summary>Starts a warm-up: call when a scene has loaded.</summary>
    public void SceneLoaded() => _sinceLoad = 0;

    /// <summary>
    /// Records one frame. The counters are running totals read at the end of the frame
    /// (<see cref="GC.GetAllocatedBytesForCurrentThread"/>, <see cref="GC.CollectionCount"/>);
    /// the first frame only sets their base and counts as warm-up.
    /// </summary>
    public void Record(double frameMs, double gameMs, double presentMs, long allocatedBytes, long gen0, long gen1, long gen2)
    {
        bool first = _lastAllocated < 0;
        bool warmUp = first || _sinceLoad < WarmUpMs;
        _sinceLoad += frameMs;
        if (warmUp)
        {
            WarmUpFrames++;
            WarmUpMax = Math.Max(WarmUpMax, frameMs);
        }
        else
        {
            Frame.Add(frameMs);
            Game.Add(gameMs);
            Present.Add(presentMs);
            long allocated = allocatedBytes - _lastAllocated;
            AllocatedBytes += allocated;
            if (allocated > 0)
            {
                AllocatingFrames++;
            }
            _collections[0] += gen0 - _lastCollections[0];
            _collections[1] += gen1 - _lastCollections[1];
            _collections[2] += gen2 - _lastCollections[2];
        }
        _lastAllocated = allocatedBytes;
        _lastCollections[0] = gen0;
        _lastCollections[1] = gen1;
        _lastCollections[2] = gen2;
    }

    /// <summary>The figures as report fields ("frameStats": frames, percentiles in ms, bytes per frame, collections).</summary>
    public Dictionary<string, object?> ReportFields()
    {
        long frames = Frame.Count;
        return new Dictionary<string, object?>
        {
            ["frameStats"] = new Dictionary<string, object?>
            {
                ["playFrames"] = frames,
                ["warmUpFrames"] = WarmUpFrames,
                ["warmUpMaxMs"] = Round(WarmUpMax),
                ["frameMs"] = Summary(Frame),
                ["gameMs"] = Summary(Game),
                ["presentMs"] = Summary(Present),
                ["framesOver20Ms"] = Frame.CountAbove(20),
                ["allocatedBytesPerFrame"] = frames == 0 ? 0 : Round((double)AllocatedBytes / frames),
                ["allocatingFrames"] = AllocatingFrames,
                ["collections"] = new Dictionary<string, object?>
                {
                    ["gen0"] = _collections[0],
                    ["gen1"] = _collections[1],
                    ["gen2"] = _collections[2],
                },
            },
        };
    }

    private static Dictionary<string, object?> Summary(TimeHistogram h) => new()
    {
        ["median"] = Round(h.Percentile(0.5)),
        ["p90"] = Round(h.Percentile(0.9)),
        ["p99"] = Round(h.Percentile(0.99)),
        ["max"] = Round(h.Max),
        ["mean"] = Round(h.Mean),
    };

    private static double Round(double v) => Math.Round(v, 2);
}
