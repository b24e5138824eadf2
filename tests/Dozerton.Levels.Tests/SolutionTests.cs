/*
 * Plays the levels' solutions through SolutionRunner and checks the result each run reports. One
 * test covers each level that has a scene file and asks for a win within the ETA without errors.
 * The other two use level 1 to check that a run is repeatable, once against a stored hash and once
 * against a second run in the same process.
 */
using System.Diagnostics;
using Dozerton.Engine.Core;
using Dozerton.Game;
using Dozerton.Solutions;
using Dozerton.Tests;

namespace Dozerton.Levels.Tests;

public class SolutionTests
{
    [Theory]
    [MemberData(nameof(SceneList.Levels), MemberType = typeof(SceneList))]
    public void EveryLevelsSolutionWinsItWithinItsEta(string level)
    {
        // A missing solution file is reported by name here, before the runner tries to play it.
        using (var probe = new Runtime(GameContent.Options()))
        {
            string file = SolutionReader.FileOf(level);
            Assert.True(probe.Content.HasFile(file), $"level {level} has no solution: {probe.Content.DisplayName(file)} is missing");
        }
        var clock = Stopwatch.StartNew();

        var run = SolutionRunner.Play(level);

        // Serves only the report: 60 game seconds played in 0.5 s give 120x. The lower bound
        // prevents a division by zero.
        double ratio = run.GameSeconds / Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
        string report = $"{run.Describe()}\n  played {ratio:0}x faster than real time";
        Assert.True(run.Won, report);
        // Checked first, because with an ETA of zero the next check would blame a slow win.
        Assert.True(run.Eta > 0f, $"level {level} has no ETA\n{report}");
        Assert.True(run.LevelClock < run.Eta, $"won only after the ETA\n{report}");
        Assert.True(run.Errors.Count == 0, report);
    }

    [Fact]
    public void LevelOneEndsWhereItAlwaysHas()
    {
        var run = SolutionRunner.Play("1");

        Assert.True(run.Won, run.Describe());
        Assert.True(run.PositionsHash == StoredHashes.Expected("level 1"),
            StoredHashes.Differs("level 1", run.PositionsHash, $"won at level clock {run.LevelClock:0.00} s after {run.Frames} frames"));
    }

    [Fact]
    public void LevelOnePlaysTheSameTwice()
    {
        var first = SolutionRunner.Play("1");
        var second = SolutionRunner.Play("1");

        Assert.True(first.Won, first.Describe());
        Assert.True(first.PositionsHash == second.PositionsHash,
            $"final positions differ: hash {first.PositionsHash:x16} then {second.PositionsHash:x16}");
        Assert.Equal(first.LevelClock, second.LevelClock);
        Assert.Equal(first.Frames, second.Frames);
    }
}
