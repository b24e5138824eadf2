/*
 * Checks when the runtime writes changed settings to disk: at the end of the frame that changed
 * them, and again at exit. Writer changes one setting at a chosen point of a chosen frame, and
 * Stored reads the result back through a separate store, so only the file counts and not the
 * runtime's memory. Other tests put a folder where the settings file belongs, which makes each
 * save fail, and watch the log and the number of attempts. Every test owns a temporary data
 * folder, declared before the runtime so that it is disposed after it.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Storage;

namespace Dozerton.Engine.Tests.Storage;

public class RuntimeSavingTests
{
    /// <summary>Writes a setting on one chosen frame, from one chosen engine moment.</summary>
    private sealed class Writer : Behaviour
    {
        public string Moment = "";
        public long OnFrame;

        private bool Due => Time.FrameCount == OnFrame;

        public override void Update()
        {
            if (Due && Moment == "Update")
            {
                Runtime.Settings.SetInt("score", 7);
            }
            if (Due && Moment == "end of frame")
            {
                // StartRoutine runs the routine up to its wait at once; the setting changes only
                // when the end of this frame resumes it.
                StartRoutine(AtEndOfFrame());
            }
            if (Due && Moment == "OnDestroy")
            {
                // Destruction is deferred to the end of the frame, so OnDestroy makes its change
                // later in this same frame.
                Destroy(SceneObject);
            }
        }

        public override void LateUpdate()
        {
            if (Due && Moment == "LateUpdate")
            {
                Runtime.Settings.SetInt("score", 7);
            }
        }

        public override void OnDestroy()
        {
            // Needs no frame check, since Update picks the frame by destroying the object on it.
            if (Moment == "OnDestroy")
            {
                Runtime.Settings.SetInt("score", 7);
            }
        }

        private IEnumerator<Wait> AtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Runtime.Settings.SetInt("score", 7);
        }
    }

    /// <summary>
    /// Null means that there is no file, and -1 that the file holds no whole number under "score".
    /// </summary>
    private static int? Stored(string folder)
    {
        string path = Path.Combine(folder, Runtime.SettingsFileName);
        if (!File.Exists(path))
        {
            return null;
        }
        return new SettingsStore(path, new Log { WriteToConsole = false }).GetInt("score", -1);
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("end of frame")]
    [InlineData("OnDestroy")]
    public void ChangeIsOnDiskWhenItsFrameEndsAndNotBefore(string moment)
    {
        using var data = new TempFolder();
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataFolder = data.Path });
        var writer = rt.CreateObject("writer").AddComponent<Writer>();
        writer.Moment = moment;
        writer.OnFrame = 3;

        // Frames 1 and 2 change nothing and must leave no file; frame 3 makes the change and must
        // save it, even when it comes from OnDestroy or an end-of-frame routine.
        rt.RunFrames(2);
        Assert.Null(Stored(data.Path));
        rt.Frame(1f / 60f);

        Assert.Equal(7, Stored(data.Path));
        Assert.False(rt.Settings.IsDirty);
    }

    [Fact]
    public void FramesThatChangeNothingWriteNothing()
    {
        using var data = new TempFolder();
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataFolder = data.Path });
        rt.Settings.SetInt("score", 7);
        rt.Frame(1f / 60f);
        string path = Path.Combine(data.Path, Runtime.SettingsFileName);
        // With the file gone, any later write would be visible because it would create the file
        // again.
        File.Delete(path);

        // Setting the value it already has must not count as a change.
        rt.Settings.SetInt("score", 7);
        rt.RunFrames(5);

        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("Dispose")]
    [InlineData("Shutdown")]
    public void ChangeAfterTheLastFrameIsSavedAtExit(string exit)
    {
        using var data = new TempFolder();
        // Not a using declaration, because the way of exiting is what is being tested.
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataFolder = data.Path });
        rt.RunFrames(2);
        rt.Settings.SetInt("score", 7);

        if (exit == "Dispose")
        {
            rt.Dispose();
        }
        else
        {
            rt.Shutdown();
        }

        Assert.Equal(7, Stored(data.Path));
        // In the Dispose case this is a second call, which must be harmless.
        rt.Dispose();
    }

    [Fact]
    public void ExitSaysSoWhenTheSettingsCouldNotBeSaved()
    {
        using var data = new TempFolder();
        // A folder with the file's name cannot be replaced by a file, so the save is bound to
        // fail.
        Directory.CreateDirectory(Path.Combine(data.Path, Runtime.SettingsFileName));
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataFolder = data.Path });
        rt.Settings.SetInt("score", 7);

        rt.Shutdown();

        Assert.False(rt.Log.Contains("settings saved"));
        // The failure must be the last entry, so that no later message makes the exit look
        // successful.
        var last = rt.Log.Entries[^1];
        Assert.Equal(LogLevel.Error, last.Level);
        Assert.Contains("could not be saved", last.Message);
        Assert.Contains(Runtime.SettingsFileName, last.Message);
    }

    [Fact]
    public void SettingsThatCannotBeSavedAreTriedAgainEveryFewSecondsNotEveryFrame()
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(Path.Combine(data.Path, Runtime.SettingsFileName));
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataFolder = data.Path });
        long now = 0;
        int attempts = 0;
        // The store measures its retry delay with this clock, so the test does not have to wait in
        // real time.
        rt.Settings.Clock = () => now;
        // Counts the attempts, then does the real write, so the failures are genuine.
        rt.Settings.WriteFile = (path, bytes) =>
        {
            attempts++;
            AtomicFile.Write(path, bytes);
        };

        // Ten seconds of frames that each change a setting.
        for (int frame = 0; frame < 600; frame++)
        {
            rt.Settings.SetInt("frame", frame);
            rt.Frame(1f / 60f);
            // Integer division gives 16 ms, so 600 frames move the clock by 9600 ms. Two attempts
            // fit in that time, where a try on each frame would give 600.
            now += 1000 / 60;
        }

        Assert.Equal(2, attempts);
        // Exit ignores the retry delay and makes the third attempt.
        rt.Shutdown();
        Assert.Equal(3, attempts);
        // One error when the folder was found, one at exit; the failed saves between say nothing more.
        Assert.Equal(2, rt.Log.ErrorCount);
        // No temporary file may remain from the failed writes.
        Assert.Equal(new[] { Runtime.LogFileName, Runtime.SettingsFileName }, Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName).Order());
    }
}
