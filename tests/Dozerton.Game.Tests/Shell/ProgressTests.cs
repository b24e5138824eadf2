/*
 * Checks that Progress writes its completed levels to PlayerProgress.data and reads them back,
 * using real files in a temporary folder. CompletedLevels is static, so runs share it; Make starts
 * a run with an empty list, and tests therefore add entries only after calling it.
 */
using Dozerton.Engine.Core;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

public sealed class ProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dozerton-progress-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private (Runtime, Progress) Make()
    {
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataFolder = _folder });
        return (rt, rt.CreateObject("progress").AddComponent<Progress>());
    }

    [Fact]
    public void SavedListLoadsBackInANewRun()
    {
        var (rt, progress) = Make();
        Progress.CompletedLevels.AddRange(new[] { 3, 1, 60 });
        progress.Save();
        // Ends the first run before a second runtime opens the same folder.
        rt.Dispose();

        var (rt2, progress2) = Make();
        // Proves that the levels compared below come from the file and not from the static list.
        Assert.Empty(Progress.CompletedLevels);
        progress2.Load();

        Assert.Equal(new[] { 3, 1, 60 }, Progress.CompletedLevels);
        Assert.StartsWith("PlayerProgress 1\n", File.ReadAllText(Path.Combine(_folder, "PlayerProgress.data")));
        rt2.Dispose();
    }

    /// <summary>
    /// In the first row the 4 is readable, yet must not be added: one bad line rejects the whole
    /// file.
    /// </summary>
    [Theory]
    [InlineData("PlayerProgress 1\n4\nfour\n", "line 3")]
    [InlineData("\u0000\u0001binary", "first line")]
    [InlineData("", "first line")]
    public void BadFileIsReportedAndLeavesTheList(string content, string problem)
    {
        var (rt, progress) = Make();
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "PlayerProgress.data"), content);
        Progress.CompletedLevels.Add(9);

        progress.Load();

        Assert.Equal(new[] { 9 }, Progress.CompletedLevels);
        Assert.True(rt.Log.Contains("PlayerProgress.data", LogLevel.Error));
        Assert.True(rt.Log.Contains(problem, LogLevel.Error));
        rt.Dispose();
    }

    [Fact]
    public void MissingFileChangesNothing()
    {
        var (rt, progress) = Make();
        Progress.CompletedLevels.Add(2);

        progress.Load();

        Assert.Equal(new[] { 2 }, Progress.CompletedLevels);
        Assert.Equal(0, rt.Log.ErrorCount);
        rt.Dispose();
    }
}
