/*
 * Checks that a log whose file cannot be written does not throw into its caller, and that starting
 * a Runtime does not lose the log of the run before. The first tests drive Log directly, over a
 * stream that fails on demand or over a full device. The later ones build a Runtime on a temporary
 * data folder, dispose it so that its log file is closed, and then read what is on disk.
 */
using System.Text;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Core;

public class LogFileTests
{
    /// <summary>A stream that takes a number of writes, then fails like a full disk (and, if asked, fails again when closed).</summary>
    private sealed class FullDisk(int goodWrites, bool failOnClose) : MemoryStream
    {
        /// <summary>
        /// Writes still let through. With 3, the checks see 3, 2 and 1 and pass; the fourth sees 0
        /// and throws, and so do the later ones, as the count only falls.
        /// </summary>
        private int _left = goodWrites;

        /// <summary>
        /// Sends span writes through the counted overload, so a writer meets the same limit
        /// whichever overload it uses.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (_left-- <= 0)
            {
                throw new IOException("No space left on device");
            }
            base.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            if (failOnClose && disposing)
            {
                throw new IOException("No space left on device");
            }
            base.Dispose(disposing);
        }

        // ToArray still works once the stream is closed.
        public string Text => Encoding.UTF8.GetString(ToArray());
    }

    [Theory]
    [InlineData(0, false)] // the very first line fails
    [InlineData(3, false)] // three lines, then the disk fills up
    [InlineData(3, true)]  // and closing the file fails too
    public void AWriterThatFailsNeverThrowsIntoTheCaller(int goodLines, bool failOnClose)
    {
        var disk = new FullDisk(goodLines, failOnClose);
        var log = new Log { WriteToConsole = false };
        // AutoFlush passes each line on to the disk at once instead of buffering it, so good
        // writes can be counted as lines. UTF8Encoding(false) leaves out the byte order mark,
        // which would reach the stream as a write of its own and use up a good one.
        log.OpenWriter(new StreamWriter(disk, new UTF8Encoding(false)) { AutoFlush = true }, "dozerton.log");

        for (int i = 0; i < 10; i++)
        {
            log.Info($"line {i}");
        }
        log.Dispose();

        // However many lines fail, and even if closing fails too, the trouble is told once. All
        // ten lines stay in the entries in memory, which do not depend on the file.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("dozerton.log", warning.Message);
        Assert.Contains("No space left on device", warning.Message);
        Assert.Equal(10, log.Entries.Count(e => e.Message.StartsWith("line ", StringComparison.Ordinal)));
        string written = disk.Text;
        Assert.Equal(Enumerable.Range(0, goodLines).Select(i => $"[info] line {i}"), written.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void ARealFullDeviceDoesNotThrowIntoTheCaller()
    {
        // Linux's /dev/full refuses every write with "No space left on device", as a full disk does.
        if (!File.Exists("/dev/full"))
        {
            return;
        }
        var log = new Log { WriteToConsole = false };
        log.OpenFile("/dev/full");

        log.Info("host starting");
        log.Error("something failed");
        log.Dispose();

        // The failed write is reported as a warning, so the count holds only the caller's own
        // error.
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains("/dev/full", Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void EachStartKeepsTheLastRunsLogBesideItsOwn()
    {
        using var data = new TempFolder();
        string current = data.File(Runtime.LogFileName);
        string previous = data.File(Runtime.PreviousLogFileName);
        File.WriteAllText(current, "[error] it broke yesterday\n");
        var options = new RuntimeOptions { LogToConsole = false, DataFolder = data.Path };

        // Starting a Runtime moves the log it finds to the previous name and begins a new one.
        using (var today = new Runtime(options))
        {
            today.Log.Info("today's run");
        }
        Assert.Equal("[error] it broke yesterday\n", File.ReadAllText(previous));
        Assert.Contains("[info] today's run", File.ReadAllText(current));
        Assert.DoesNotContain("yesterday", File.ReadAllText(current));

        using (var tomorrow = new Runtime(options))
        {
            tomorrow.Log.Info("tomorrow's run");
        }
        // Only one earlier run is kept: today's log takes the previous place and yesterday's is
        // gone.
        Assert.Contains("today's run", File.ReadAllText(previous));
        Assert.DoesNotContain("yesterday", File.ReadAllText(previous));
        Assert.Contains("tomorrow's run", File.ReadAllText(current));
    }

    [Fact]
    public void WhenTheLastLogCannotBeKeptAsideTodaysLinesAreAddedToIt()
    {
        using var data = new TempFolder();
        string current = data.File(Runtime.LogFileName);
        File.WriteAllText(current, "[error] it broke yesterday\n");
        // A folder with a file in it where the previous log goes: the rename fails.
        data.Write(Path.Combine(Runtime.PreviousLogFileName, "note.txt"), "in the way");

        using (var today = new Runtime(new RuntimeOptions { LogToConsole = false, DataFolder = data.Path }))
        {
            today.Log.Info("today's run");
        }

        string text = File.ReadAllText(current);
        // With the rename blocked, the old text must come first and survive, so the file is
        // appended to, not emptied.
        Assert.StartsWith("[error] it broke yesterday\n", text);
        Assert.Contains("[info] today's run", text);
    }
}
