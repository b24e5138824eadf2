/*
 * Checks the JSON report of a run, which joins the runtime's own facts (scene, frames, errors,
 * load error) with fields supplied by hooks in ReportFields. The tests run a small runtime, make
 * the report with RunReport.ToJson or RunReport.Write, and parse it back. Several go through
 * failures: a hook that throws, a scene that cannot be built and a path that cannot be written
 * must end up in the log or the report, not as an exception in the caller.
 */
using System.Text.Json;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Core;

public class RunReportTests
{
    [Fact]
    public void ReportNamesTheSceneAndCountsErrorsWithTheGamesFields()
    {
        var rt = TestRuntime.Make();
        rt.Scenes.Register("Intro", r => r.CreateObject("title"));
        rt.Scenes.LoadSceneNow("Intro");
        rt.RunFrames(3);
        rt.Log.Error("one thing went wrong");
        // A hook's fields land at the top level of the JSON, beside the engine's own.
        rt.ReportFields.Add(() => new Dictionary<string, object?> { ["won"] = true, ["helmets"] = new[] { 0, 3, 2 } });

        using var doc = JsonDocument.Parse(RunReport.ToJson(rt));
        var root = doc.RootElement;

        Assert.Equal("Intro", root.GetProperty("scene").GetString());
        Assert.Equal(3, root.GetProperty("frames").GetInt64());
        Assert.Equal(1, root.GetProperty("errors").GetInt32());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("loadError").ValueKind);
        Assert.True(root.GetProperty("won").GetBoolean());
        Assert.Equal(new[] { 0, 3, 2 }, root.GetProperty("helmets").EnumerateArray().Select(e => e.GetInt32()));
    }

    [Fact]
    public void AFailingHookIsLoggedAndCountedAndTheOtherFieldsStay()
    {
        var rt = TestRuntime.Make();
        // No scene has this name, so the load fails; that is logged as the first of the two errors
        // counted below.
        rt.Scenes.LoadSceneNow("nowhere");
        // Added ahead of the working hook, so the test also shows that a hook that throws does not
        // stop the one after it.
        rt.ReportFields.Add(() => throw new InvalidOperationException("no level session"));
        rt.ReportFields.Add(() => new Dictionary<string, object?> { ["finished"] = false });
        string path = Path.Combine(Path.GetTempPath(), $"dozerton-report-{Guid.NewGuid():N}.json");
        try
        {
            Assert.True(RunReport.Write(rt, path));

            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            Assert.False(root.GetProperty("finished").GetBoolean());
            Assert.Contains("nowhere", root.GetProperty("loadError").GetString());
            // The failed load and the failed hook.
            Assert.Equal(2, root.GetProperty("errors").GetInt32());
            Assert.True(rt.Log.Contains("no level session", LogLevel.Error));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Loads another scene on its first frame, as the world list does with no worlds to show.</summary>
    private sealed class LeaveAtOnce : Behaviour
    {
        /// <summary>
        /// Set after AddComponent but before the first frame, so it is ready when Update reads it.
        /// </summary>
        public string To = "";

        public override void Update() => Runtime.Scenes.LoadScene(To);
    }

    [Fact]
    public void AFailedSceneIsReportedAfterTheFallbackAndTheScenesAfterItLoaded()
    {
        var rt = TestRuntime.Make();
        rt.Scenes.Register("5", _ => throw new InvalidOperationException("the crane template is missing"));
        rt.Scenes.Register("Start", r => r.CreateObject("list").AddComponent<LeaveAtOnce>().To = "mountains");
        rt.Scenes.Register("mountains", r => r.CreateObject("buttons"));

        // Building "5" throws, so "Start" is loaded in its place. Its behaviour asks for
        // "mountains" in its first Update, and that load follows at the end of the frame. The
        // error about "5" has to outlive both of these good loads.
        rt.Scenes.LoadSceneNow("5");
        rt.RunFrames(3);

        Assert.Equal("mountains", rt.Scenes.ActiveSceneName);
        using var doc = JsonDocument.Parse(RunReport.ToJson(rt));
        string? error = doc.RootElement.GetProperty("loadError").GetString();
        Assert.NotNull(error);
        Assert.Contains("'5'", error);
        Assert.Contains("the crane template is missing", error);
    }

    [Fact]
    public void AReportThatCannotBeWrittenIsLoggedNotThrown()
    {
        var rt = TestRuntime.Make();
        // A plain file used as a folder in the path makes the write fail without needing special
        // permissions or a full disk.
        string blocker = Path.Combine(Path.GetTempPath(), $"dozerton-file-{Guid.NewGuid():N}");
        File.WriteAllText(blocker, "a file where a folder should be");
        try
        {
            // Failure is told by the false result and an error in the log, so a caller that needs
            // the report has to check the result.
            Assert.False(RunReport.Write(rt, Path.Combine(blocker, "report.json")));
            Assert.True(rt.Log.Contains("cannot write the run report", LogLevel.Error));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
