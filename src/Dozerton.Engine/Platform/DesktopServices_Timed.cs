namespace Dozerton.Engine.Platform;

/// <summary>Notifications and the screen kept awake while someone holds it.</summary>
public sealed partial class DesktopServices
{
    private readonly List<object> _awakeHolders = new();
    private double _sinceAwake;

    /// <summary>True where the desktop can show notifications.</summary>
    public bool NotificationsAvailable => _backend.NotificationsAvailable;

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
    }
}
