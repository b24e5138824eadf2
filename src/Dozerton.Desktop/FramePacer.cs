namespace Dozerton.Desktop;

/// <summary>
/// Paces a frame loop that has no vertical sync (software GL, a virtual display) to a fixed
/// rate on a schedule: frame n starts at the first frame's start plus n periods. A frame that
/// runs a little long is made up by starting the next one at once, so the rate holds on
/// average; one that runs later than a whole period starts a new schedule from now (catching
/// up after a stall would only make a burst of short frames).
/// </summary>
public sealed class FramePacer
{
    private readonly double _periodMs;
    private double _deadline;
    private bool _started;

    /// <param name="framesPerSecond">The rate to hold, above 0.</param>
    public FramePacer(double framesPerSecond)
    {
        if (!(framesPerSecond > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "the frame rate must be above 0");
        }
        _periodMs = 1000.0 / framesPerSecond;
    }

    /// <summary>Milliseconds between frame starts.</summary>
    public double PeriodMs => _periodMs;

    /// <summary>Frames that started a new schedule because they ran over a whole period late.</summary>
    public long Resyncs { get; private set; }

    /// <summary>
    /// Call when a frame's work is done, with the clock in milliseconds; returns how long to wait
    /// before the next frame starts (0: start it now). The first call starts the schedule.
    /// </summary>
    public double WaitMs(double nowMs)
    {
        if (!_started)
        {
            _started = true;
            _deadline = nowMs;
            return 0;
        }
        _deadline += _periodMs;
        double wait = _deadline - nowMs;
        if (wait < -_periodMs)
        {
            Resyncs++;
            _deadline = nowMs;
            return 0;
        }
        return Math.Max(wait, 0);
    }
}
