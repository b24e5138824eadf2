using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Services;

/// <summary>
/// The daily reminder. Its due time is kept in the stored settings ("ReminderDue"): each start
/// moves it to 8 h 8 min 8 s from now, so there is one reminder, not one more per start. While
/// the game runs (from the first-run state on), a due reminder is shown as a desktop notification where the desktop has them
/// and is moved on by a day; when it came due while the game was closed, the next start greets
/// the player with a welcome-back message instead.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    /// <summary>The reminder's first showing after a start.</summary>
    public static readonly TimeSpan FirstDelay = new(8, 8, 8);

    /// <summary>How often it repeats.</summary>
    public static readonly TimeSpan Repeat = TimeSpan.FromDays(1);

    public const string Title = "Dozerton";

    /// <summary>Where the welcome-back message shows.</summary>
    public Notice? WelcomeNotice;

    private DateTimeOffset _due;
    private float _sinceCheck;

    /// <summary>When the reminder is next due.</summary>
    public DateTimeOffset Due => _due;

    /// <summary>True when this start found a reminder that came due while the game was closed.</summary>
    public bool WelcomedBack { get; private set; }

    /// <summary>True once this run has scheduled the reminder.</summary>
    public bool Scheduled { get; private set; }

    public override void Start()
    {
        var now = Runtime.Desktop.UtcNow;
        if (StoredDue() is { } due && due <= now)
        {
            WelcomedBack = true;
            WelcomeNotice?.Show(Runtime.Localization.Term("welcome_back") + "\n" + Runtime.Localization.Term("notification"));
        }
        ScheduleOnceStarted(now);
    }

    public override void Update()
    {
        // The wall clock is read about once a second, so a reminder also comes after a suspend.
        _sinceCheck += Runtime.Time.UnscaledDeltaTime;
        if (_sinceCheck < 1f)
        {
            return;
        }
        _sinceCheck = 0f;
        var now = Runtime.Desktop.UtcNow;
        if (!Scheduled)
        {
            ScheduleOnceStarted(now);
            return;
        }
        if (now < _due)
        {
            return;
        }
        Runtime.Desktop.Notify(Title, Runtime.Localization.Term("notification"));
        var next = _due;
        while (next <= now)
        {
            next += Repeat;
        }
        Schedule(next);
    }

    // A first start stores nothing before the consent answer, so the reminder waits for the first-run state.
    private void ScheduleOnceStarted(DateTimeOffset now)
    {
        if (Runtime.Settings.HasKey(StoredKeys.First))
        {
            Schedule(now + FirstDelay);
        }
    }

    private void Schedule(DateTimeOffset due)
    {
        Scheduled = true;
        _due = due;
        Runtime.Settings.SetString(StoredKeys.ReminderDue, due.UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
    }

    private DateTimeOffset? StoredDue()
    {
        string text = Runtime.Settings.GetString(StoredKeys.ReminderDue, "");
        if (text.Length == 0)
        {
            return null;
        }
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var due))
        {
            return due;
        }
        Runtime.Log.Warning($"the stored reminder time '{text}' is not a time; the reminder starts again");
        return null;
    }
}
