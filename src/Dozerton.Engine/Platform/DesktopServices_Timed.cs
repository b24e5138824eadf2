namespace Dozerton.Engine.Platform;

/// <summary>Notifications (now or later, on the runtime's real-time clock) and the screen kept awake while someone holds it.</summary>
public sealed partial class DesktopServices
{
    private readonly List<ScheduledNotification> _scheduled = new();
    private readonly List<object> _awakeHolders = new();
    private double _sinceAwake;

    /// <summary>True where the desktop can show notifications.</summary>
    public bool NotificationsAvailable => _backend.NotificationsAvailable;

    /// <summary>Notifications waiting to be shown.</summary>
    public int ScheduledNotifications => _scheduled.Count;

    /// <summary>True while at least one holder keeps the screen awake.</summary>
    public bool ScreenHeldAwake => _awakeHolders.Count > 0;

    /// <summary>Shows a notification now where the desktop has them; otherwise nothing.</summary>
    public void Notify(string title, string body)
    {
        if (_backend.NotificationsAvailable)
        {
            _backend.ShowNotification(title, body);
        }
    }

    /// <summary>
    /// Shows a notification after a delay in real seconds, then again every repeat seconds (0:
    /// once). On the desktop it appears only while the game still runs then; nothing is kept
    /// after the game closes.
    /// </summary>
    public void ScheduleNotification(string title, string body, double delaySeconds, double repeatSeconds = 0)
    {
        _scheduled.Add(new ScheduledNotification(title, body, Math.Max(0, delaySeconds), Math.Max(0, repeatSeconds)));
    }

    /// <summary>Keeps the screen from dimming or locking until every holder has let go (a level being played holds it).</summary>
    public void HoldScreenAwake(object holder)
    {
        if (_awakeHolders.Contains(holder))
        {
            return;
        }
        _awakeHolders.Add(holder);
        if (_awakeHolders.Count == 1)
        {
            _sinceAwake = 0;
            _backend.KeepScreenAwake();
        }
    }

    /// <summary>Lets go of the screen; with no holder left the desktop's own sleep time-out runs again.</summary>
    public void ReleaseScreenAwake(object holder) => _awakeHolders.Remove(holder);

    protected internal override void OnBeforeDraw()
    {
        double dt = _runtime.Time.UnscaledDeltaTime;
        if (_awakeHolders.Count > 0)
        {
            _sinceAwake += dt;
            if (_sinceAwake >= AwakeInterval)
            {
                _sinceAwake = 0;
                _backend.KeepScreenAwake();
            }
        }
        for (int i = _scheduled.Count - 1; i >= 0; i--)
        {
            var n = _scheduled[i];
            n.Left -= dt;
            if (n.Left > 0)
            {
                continue;
            }
            Notify(n.Title, n.Body);
            if (n.Repeat > 0)
            {
                n.Left += n.Repeat;
            }
            else
            {
                _scheduled.RemoveAt(i);
            }
        }
    }

    private sealed class ScheduledNotification(string title, string body, double left, double repeat)
    {
        public string Title { get; } = title;

        public string Body { get; } = body;

        public double Left { get; set; } = left;

        public double Repeat { get; } = repeat;
    }
}
