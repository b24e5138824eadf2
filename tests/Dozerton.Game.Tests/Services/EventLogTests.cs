/*
 * Checks the event log behind AnalyticsManager and FbController, along with the app pause and link
 * sharing. Once the log is open, each analytics call adds one JSON line to events.jsonl in the
 * rig's data folder; before that, or when the file cannot be opened, events are dropped. The log
 * has to be closed before a test reads the file.
 */
using System.Text.Json;
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Game.Services;

namespace Dozerton.Game.Tests.Services;

public class EventLogTests
{
    /// <summary>
    /// Puts both managers on one object and runs a frame, so that their start-up is over before a
    /// test uses them.
    /// </summary>
    private static (AnalyticsManager, FbController) Managers(ServiceRig rig)
    {
        var obj = rig.Runtime.CreateObject("Events");
        var analytics = obj.AddComponent<AnalyticsManager>();
        var fb = obj.AddComponent<FbController>();
        rig.Runtime.RunFrames(1);
        return (analytics, fb);
    }

    [Fact]
    public void EachOperationAppendsItsNamedEventWithATimestampOnceTheLogIsOpen()
    {
        using var rig = new ServiceRig(dataFolder: true);
        var t0 = new DateTimeOffset(2025, 3, 4, 5, 6, 7, 890, TimeSpan.Zero);
        int tick = 0;
        // Each reading of the clock moves it on by one second, and the first gives t0 itself. The
        // exact time expected in the first line therefore also shows that the dropped early event
        // took no reading.
        rig.Runtime.Social.Clock = () => t0.AddSeconds(tick++);
        var early = rig.Runtime.CreateObject("Early").AddComponent<AnalyticsManager>();
        early.LevelWin(1);   // before the log is open: dropped
        rig.Runtime.CreateObject("Fb").AddComponent<FbController>();
        rig.Runtime.RunFrames(1);
        var a = early;

        a.LevelPlayed(7);
        a.LevelWin(12);
        a.LevelFail(3, true);
        a.GetHint(30);
        a.Restart(2);
        a.Skip(60);
        a.Share();
        a.Rate();
        // Closing ends the writing, so the file is complete when it is read back.
        rig.Runtime.Social.Close();

        var lines = File.ReadAllLines(Path.Combine(rig.Data, "events.jsonl"));
        var names = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToArray();
        Assert.Equal(new[] { "ActivateApp", "Level7", "LevelWin12", "LevelFail3", "LevelGetHint30", "LevelRestart2", "LevelSkip60", "ShareIcon", "Rate" }, names);
        Assert.Equal("{\"time\":\"2025-03-04T05:06:07.890Z\",\"event\":\"ActivateApp\"}", lines[0]);
        // Each record holds just the time and the event name. The level number is part of the
        // name, and the flag passed to LevelFail adds no field.
        Assert.All(lines, l => Assert.Equal(2, JsonDocument.Parse(l).RootElement.EnumerateObject().Count()));
    }

    [Theory]
    [InlineData("no data folder")]
    [InlineData("the log's place is a folder")]
    public void ALogThatCannotBeOpenedDropsEventsQuietly(string why)
    {
        using var rig = new ServiceRig(dataFolder: why != "no data folder");
        if (why == "the log's place is a folder")
        {
            // A folder with the log's name makes opening it as a file fail, although the data
            // folder itself exists.
            Directory.CreateDirectory(Path.Combine(rig.Data, "events.jsonl"));
        }
        var (analytics, _) = Managers(rig);

        analytics.LevelWin(1);

        Assert.False(rig.Runtime.Social.IsInitialized);
        Assert.Empty(rig.Runtime.Social.Logged);
        // Errors and warnings are added together, so zero means that neither was logged.
        Assert.Equal(0, rig.Runtime.Log.ErrorCount + rig.Runtime.Log.WarningCount);
    }

    [Fact]
    public void ASecondAnalyticsManagerSaysSoAndRemovesItsOwnObject()
    {
        using var rig = new ServiceRig();
        var (first, _) = Managers(rig);
        var second = rig.Runtime.CreateObject("Second").AddComponent<AnalyticsManager>();
        rig.Runtime.RunFrames(1);

        Assert.Same(first, AnalyticsManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // The message shows that the second manager removed itself through the duplicate check.
        Assert.Contains(rig.Runtime.Log.Entries, e => e.Message == "DESTROY ANALYTICS MANAGER");
    }

    [Fact]
    public void WhileTheWindowIsHiddenTheGameTimeStandsStillAndACardKeepsItStill()
    {
        using var rig = new ServiceRig(dataFolder: true);
        Managers(rig);

        rig.Runtime.SetAppPause(true);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        GameTimeHold.Set(rig.Runtime, this, true);   // a card opens meanwhile
        // The hidden window and the card hold the time independently. Showing the window again
        // leaves the scale at 0 until the card's hold is also released.
        rig.Runtime.SetAppPause(false);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        GameTimeHold.Set(rig.Runtime, this, false);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ASharedLinkGoesToTheClipboardOnly()
    {
        using var rig = new ServiceRig();
        rig.Runtime.Social.ShareLink("https://dozerton.example/", "title", "description");

        // Comparing the whole list shows that the desktop got a single request, and that the title
        // and description were not part of it.
        Assert.Equal(new[] { "copy https://dozerton.example/" }, rig.Desktop.Requests);
    }
}
