/*
 * Checks that a settings file survives its writer being killed in the middle of its work. Each
 * pass starts the writer on the same file, waits for its "ready" line, lets it run a few
 * milliseconds more and kills it. The file is then loaded in this process and compared with the
 * content that its round number implies. Because the folder is shared by all passes, each child
 * continues from what the previous one left, and the round must grow from pass to pass.
 */
using System.Diagnostics;
using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

namespace Dozerton.Engine.Tests.Storage;

/// <summary>
/// A real child process (tests/SettingsWriter) saves the settings in a tight loop and is killed
/// with SIGKILL at random moments; after each kill the file must load, whole.
/// </summary>
public class KilledWriterTests
{
    private const int Kills = 8;

    [Fact]
    public void KilledWriterAlwaysLeavesAFileThatLoadsWithAWholeState()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "SettingsWriter.dll");
        Assert.True(File.Exists(writer), "the settings writer is built next to the tests: " + writer);
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        // Unseeded, so each run tries other moments; the delay goes into the failure messages to
        // keep it known.
        var random = new Random();
        int lastRound = -1;

        for (int kill = 0; kill < Kills; kill++)
        {
            int delay = random.Next(0, 30);
            RunAndKill(writer, path, delay);

            var log = new Log { WriteToConsole = false };
            var store = new SettingsStore(path, log);
            string after = $"after kill {kill + 1} ({delay} ms past the first save)";
            // A damaged file would be logged as an error while loading, so this check comes before
            // any value is read.
            Assert.True(log.ErrorCount == 0, after + ": " + string.Join("\n", log.Entries));
            // A missing round reads as -1, which fails the comparison below even on the first
            // pass, where lastRound is also -1.
            int round = store.GetInt("round", -1);
            // Each writer goes on from the state it found, and had saved at least once when killed.
            Assert.True(round > lastRound, $"{after}: round {round} does not follow {lastRound}");
            AssertWholeState(store, round, after);
            lastRound = round;
        }
    }

    private static void RunAndKill(string writer, string settingsFile, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(settingsFile);
        using var child = Process.Start(start)!;
        var errors = new List<string>();
        // Errors are read as they arrive, so the child cannot block on a full pipe. The handler
        // runs on another thread, hence the lock.
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.Add(e.Data);
                }
            }
        };
        child.BeginErrorReadLine();
        try
        {
            var ready = child.StandardOutput.ReadLineAsync();
            // A child that exits early closes its output, so the line read is null and fails here
            // without waiting the full 30 seconds.
            if (!ready.Wait(TimeSpan.FromSeconds(30)) || ready.Result != "ready")
            {
                lock (errors)
                {
                    Assert.Fail($"the settings writer did not start: {ready.Status} {string.Join("\n", errors)}");
                }
            }
            Thread.Sleep(delayMs);
            // A writer that had already ended would make the kill prove nothing.
            Assert.False(child.HasExited, "the settings writer stopped by itself: " + string.Join("\n", errors));
        }
        finally
        {
            // SIGKILL: no finaliser, flush or exit handler runs.
            child.Kill();
            // Kill only requests the end; the file may be read once the process is really gone.
            child.WaitForExit();
        }
    }

    /// <summary>
    /// Every expected value is derived from the round, so a mix of two saves cannot match. Round 83
    /// gives extra 3, half 41.5 and the keys k0 to k2, where k0 holds 50 times "x" and then "83".
    /// </summary>
    private static void AssertWholeState(SettingsStore store, int round, string after)
    {
        string r = round.ToString(CultureInfo.InvariantCulture);
        int extra = round % 40;
        var expected = new List<string> { "round", "half", "text", "extra" };
        for (int i = 0; i < extra; i++)
        {
            expected.Add("k" + i.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(new string('x', 50 + i) + r, store.GetString(expected[^1], "missing"));
        }
        // Comparing all keys also catches leftovers of a longer earlier round; sorting removes any
        // dependence on key order.
        Assert.Equal(expected.Order(StringComparer.Ordinal), store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(round * 0.5f, store.GetFloat("half", -1f));
        Assert.Equal("état " + r + " ✓", store.GetString("text"));
        Assert.True(store.GetInt("extra", -1) == extra, after);
    }

    /// <summary>The dotnet host running these tests (so the child uses the same runtime), else the one on the PATH.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        // A test host with its own executable cannot run "exec", so the current process is used
        // only if it is dotnet itself.
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        return "dotnet";
    }
}
