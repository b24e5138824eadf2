/*
 * Checks what the runtime's Desktop service passes on to its backend: links, screenshots and
 * requests to keep the screen awake. Most tests install a RecordingDesktopBackend through Make and
 * compare the calls it has noted with the results the service returned. The headless test keeps
 * the default backend instead, to show that callers still get usable answers when nothing is shown
 * or saved.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;

namespace Dozerton.Engine.Tests.Platform;

public class DesktopServicesTests
{
    private static (Runtime, RecordingDesktopBackend) Make(string? dataFolder = null)
    {
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataFolder = dataFolder });
        var desktop = new RecordingDesktopBackend();
        rt.Desktop.Backend = desktop;
        return (rt, desktop);
    }

    [Theory]
    [InlineData("https://example.org/store?id=com.dozerton.game", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:feedback@example.org?subject=Dozerton%20Feedback&body=Country%3A%20en%0D%0A", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://example.org/a b", false)]            // unescaped space
    [InlineData("https://example.org/\n--version", false)]   // a line break smuggling an option
    [InlineData("https:///nohost", false)]
    [InlineData("", false)]
    [InlineData("example.org", false)]
    public void OnlyEscapedHttpHttpsAndMailtoLinksReachTheDesktop(string url, bool opened)
    {
        var (rt, desktop) = Make();

        bool handed = rt.Desktop.OpenLink(url);

        Assert.Equal(opened, handed);
        // An accepted link arrives unchanged and exactly once, while a refused one leaves no call
        // at all and one warning in the log.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), desktop.Of("link"));
        Assert.Equal(opened ? 0 : 1, rt.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("link not opened")));
    }

    [Fact]
    public void ScreenshotsGoToTheGivenPathOrTheDataFolderAndTheirPathIsReturned()
    {
        using var data = new TempFolder();
        var (rt, desktop) = Make(data.Path);

        // A bare name gets the .png ending and the screenshots folder under the data folder. A
        // full path is used as it stands, and its missing folder is created.
        string? bare = rt.Desktop.SaveScreenshot("screenshot");
        string full = data.File(Path.Combine("elsewhere", "shot.png"));
        string? given = rt.Desktop.SaveScreenshot(full);

        Assert.Equal(data.File(Path.Combine("screenshots", "screenshot.png")), bare);
        Assert.Equal(full, given);
        Assert.True(File.Exists(bare) && File.Exists(given), "the folders were made and the files written");
        Assert.Equal(new[] { bare, full }, desktop.Of("screenshot"));

        desktop.CanSaveScreenshots = false;
        Assert.Null(rt.Desktop.SaveScreenshot("again"));
    }

    [Fact]
    public void HeadlessNothingIsSavedShownOrStarted()
    {
        using var data = new TempFolder();
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataFolder = data.Path });

        Assert.IsType<NullDesktopBackend>(rt.Desktop.Backend);
        // The null backend starts nothing, yet the link counts as handed over, so calling code
        // takes the same path as on a real desktop.
        Assert.True(rt.Desktop.OpenLink("https://example.org"));
        Assert.Null(rt.Desktop.SaveScreenshot("screenshot"));
        Assert.False(rt.Desktop.NotificationsAvailable);
        Assert.Null(new Runtime(new RuntimeOptions { LogToConsole = false }).Desktop.SaveScreenshot("bare"));
    }

    [Fact]
    public void TheScreenStaysAwakeWhileALevelHoldsItAndSleepsAgainAfter()
    {
        var (rt, desktop) = Make();
        var level = rt.CreateObject("LevelUI");
        var awake = level.AddComponent<ScreenAwake>();
        // Two holders share one request: the second adds no call, so a single entry is expected
        // below.
        var second = rt.CreateObject("Other").AddComponent<ScreenAwake>();

        Assert.True(rt.Desktop.ScreenHeldAwake);
        Assert.Single(desktop.Of("awake")); // at once, not 30 s later
        // The request is repeated every 30 s, so 61 s hold the calls at 0, 30 and 60 s, three in
        // all. The spare second keeps rounding of the frame times from hiding the last one.
        rt.RunFrames(61 * 30, 1f / 30f);    // 61 s
        Assert.Equal(3, desktop.Of("awake").Count);

        second.Enabled = false;
        Assert.True(rt.Desktop.ScreenHeldAwake, "the level still holds it");
        // Deactivating the object ends its component's hold, and with the other one disabled
        // nobody is left holding the screen.
        level.SetActive(false);
        rt.RunFrames(61 * 30, 1f / 30f);

        Assert.False(rt.Desktop.ScreenHeldAwake);
        // Releasing sends no call of its own. The repeats just stop, so the count is still three
        // after another 61 s.
        Assert.Equal(3, desktop.Of("awake").Count);
        Assert.NotNull(awake);
    }
}
