/*
 * Checks how NotificationManager stores, announces and renews its reminder. Start prepares the
 * settings and a fixed clock, creates the manager and runs one frame. A reminder that came due
 * before the start opens the welcome notice, while one that comes due during play goes to the
 * desktop. Tests move time on by replacing the clock, and run frames so that the manager looks at
 * it again.
 */
using System.Globalization;
using Dozerton.Game.Services;

namespace Dozerton.Game.Tests.Services;

public class NotificationManagerTests
{
    private static readonly DateTimeOffset Now = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The clock and the settings are in place before the manager exists, because its first frame
    /// already acts on them. A null storedDue leaves the key unset.
    /// </summary>
    private static (ServiceRig, NotificationManager, Notice) Start(string? storedDue, bool firstRunDone = true, bool desktopNotifies = true)
    {
        var rig = new ServiceRig();
        rig.Desktop.NotificationsAvailable = desktopNotifies;
        rig.Runtime.Desktop.Clock = () => Now;
        if (firstRunDone)
        {
            rig.Runtime.Settings.SetInt("first", 1);
        }
        if (storedDue is not null)
        {
            rig.Runtime.Settings.SetString("ReminderDue", storedDue);
        }
        var notice = rig.Runtime.CreateObject("Notice").AddComponent<Notice>();
        notice.Label = rig.Runtime.CreateObject("Text", notice.Transform).AddComponent<Engine.Ui.Text>();
        // Hidden at first, so an active notice later can only have been opened after this point.
        notice.SceneObject.SetActive(false);
        var manager = rig.Runtime.CreateObject("Reminder").AddComponent<NotificationManager>();
        manager.WelcomeNotice = notice;
        rig.Runtime.RunFrames(1);
        return (rig, manager, notice);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("2025-06-01T11:59:00.0000000Z", true)]    // came due while the game was closed
    [InlineData("2025-05-01T08:00:00.0000000Z", true)]
    [InlineData("2025-06-01T13:00:00.0000000Z", false)]   // not yet due
    [InlineData("tomorrow", false)]
    public void AStartGreetsThePlayerBackOnlyWhenTheReminderCameDueWhileTheGameWasClosed(string? stored, bool welcomed)
    {
        var (rig, manager, notice) = Start(stored);
        using var _ = rig;

        Assert.Equal(welcomed, manager.WelcomedBack);
        Assert.Equal(welcomed, notice.SceneObject.ActiveSelf);
        if (welcomed)
        {
            Assert.Contains(rig.Runtime.Localization.Term("notification"), notice.Message);
        }
        // Whatever was stored, including text that is not a date, the start sets a new reminder 8
        // h 8 min 8 s ahead, here 20:08:08 on the same day.
        Assert.Equal(Now + new TimeSpan(8, 8, 8), manager.Due);
        Assert.Equal(Now + new TimeSpan(8, 8, 8), DateTimeOffset.Parse(rig.Runtime.Settings.GetString("ReminderDue", ""), CultureInfo.InvariantCulture));
        // The welcome notice takes the place of a desktop notification for a reminder that was
        // missed.
        Assert.Empty(rig.Desktop.Of("notify"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ADueReminderWhileTheGameRunsIsADesktopNotificationAndComesAgainADayLater(bool desktopNotifies, int shown)
    {
        var (rig, manager, _) = Start(null, desktopNotifies: desktopNotifies);
        using var __ = rig;
        // One second past the reminder set at the start.
        var later = Now + new TimeSpan(8, 8, 9);
        rig.Runtime.Desktop.Clock = () => later;

        rig.Runtime.RunFor(2f);

        Assert.Equal(shown, rig.Desktop.Of("notify").Count);
        if (shown > 0)
        {
            Assert.Equal("Dozerton: " + rig.Runtime.Localization.Term("notification"), rig.Desktop.Of("notify")[0]);
        }
        // The next reminder is one day after the previous due time, not after the moment it was
        // noticed, which would be a second later. It moves on even when the desktop cannot notify.
        Assert.Equal(Now + new TimeSpan(1, 8, 8, 8), manager.Due);
        rig.Runtime.RunFor(2f);
        // The clock has not moved, so the renewed reminder is still ahead and nothing more is
        // shown.
        Assert.Equal(shown, rig.Desktop.Of("notify").Count);
    }

    [Fact]
    public void AFirstStartStoresNoReminderBeforeTheConsentAnswer()
    {
        var (rig, manager, _) = Start(null, firstRunDone: false);
        using var _ = rig;
        rig.Runtime.RunFor(3f);
        Assert.False(rig.Runtime.Settings.HasKey("ReminderDue"));

        rig.Runtime.Settings.SetInt("first", 1);
        // The manager notices the answer while running, without a restart.
        rig.Runtime.RunFor(1.5f);

        Assert.True(manager.Scheduled);
        Assert.Equal(Now + new TimeSpan(8, 8, 8), manager.Due);
    }
}
