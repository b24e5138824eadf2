/*
 * Checks how solution JSON becomes a SolutionScript and how broken JSON is reported. Parse feeds
 * text straight to SolutionReader under a fixed file name, so these tests need no file on disk;
 * only the last test goes through a runtime's content. Good scripts are compared step by step with
 * the kinds, values and checks they should hold. Bad ones must raise a ContentException whose
 * file, JSON path and problem lead the writer to the mistake.
 */
using System.Text;
using Dozerton.Engine.Content;
using Dozerton.Solutions;

namespace Dozerton.Game.Tests.Solutions;

public class SolutionReaderTests
{
    /// <summary>
    /// Only a label that the reader carries into the script and its errors. Inside this class the
    /// name File means this constant, not System.IO.File.
    /// </summary>
    private const string File = "content/solutions/9.json";

    /// <summary>
    /// The reader takes UTF-8 bytes, so the text is encoded first.
    /// </summary>
    private static SolutionScript Parse(string json) => SolutionReader.Parse(File, Encoding.UTF8.GetBytes(json));

    [Fact]
    public void EveryCommandKindReadsWithItsValues()
    {
        var script = Parse("""
            {
              "note": "drive over, lower the arm, stop",
              "commands": [
                { "press": "skipIntro" },
                { "set": { "Directional": 1, "YParam": -0.5 } },
                { "until": { "executor_x_gt": 12.5, "speed_gt": 1 }, "timeout": 20, "note": "past the hump" },
                { "until": { "part": 1, "angle_lt": 25, "vehicle": 0 } },
                { "until": { "object": "Bridge/Plank 4", "object_y_lt": -0.4 } },
                { "release": true },
                { "wait": 0.5 },
                { "press": "closeInfo" },
                { "win": 15 }
              ]
            }
            """);

        Assert.Equal(File, script.File);
        var s = script.Steps;
        // Steps keep the order of the commands, one step for each, so the indexes below match the
        // list above.
        Assert.Equal([SolutionStepKind.Press, SolutionStepKind.Set, SolutionStepKind.Until, SolutionStepKind.Until,
            SolutionStepKind.Until, SolutionStepKind.Release, SolutionStepKind.Wait, SolutionStepKind.Press, SolutionStepKind.Win],
            s.Select(x => x.Kind));
        Assert.Equal(SolutionButton.SkipIntro, s[0].Button);
        // The stick values sit in an array indexed by the SolutionStick value.
        Assert.Equal(1f, s[1].Sticks[(int)SolutionStick.Directional]);
        Assert.Equal(-0.5f, s[1].Sticks[(int)SolutionStick.YParam]);
        // A stick the command does not name is null, not zero, which keeps "leave it alone" apart
        // from "hold it at the centre".
        Assert.Null(s[1].Sticks[(int)SolutionStick.XParam]);
        // One until can hold several checks. They keep the order in which they are written, and
        // the limit is stored beside the kind.
        Assert.Equal([new SolutionCheck(SolutionCheckKind.ExecutorXAbove, 12.5f), new SolutionCheck(SolutionCheckKind.SpeedAbove, 1f)], s[2].Condition!.Checks);
        // Seconds has a meaning for each kind: the timeout of an until here, the length of a wait
        // in step 6 and the time limit of a win in step 8.
        Assert.Equal(20f, s[2].Seconds);
        Assert.Equal("past the hump", s[2].Note);
        // The path is kept on the step so that a failure during play can point back into the file.
        Assert.Equal("$.commands[2]", s[2].JsonPath);
        // Part and vehicle say where to look and are not checks themselves.
        Assert.Equal((1, 0), (s[3].Condition!.Part, s[3].Condition!.Vehicle));
        // This until gives no timeout, so the script's default is filled in while reading.
        Assert.Equal(SolutionScript.DefaultTimeout, s[3].Seconds);
        Assert.Equal("Bridge/Plank 4", s[4].Condition!.ObjectPath);
        Assert.Equal(0.5f, s[6].Seconds);
        Assert.Equal(SolutionButton.CloseInfo, s[7].Button);
        Assert.Equal(15f, s[8].Seconds);
    }

    /// <summary>
    /// Each row is a script, the exact path to blame and a piece of the message. A wrong or
    /// misplaced key is blamed by its own path, such as "until.part" with only a speed check. When
    /// a check lacks its partner, as angle_gt without "part", the path is that of the until object
    /// around it. Text that is not JSON at all is blamed on the root, "$".
    /// </summary>
    [Theory]
    [InlineData("{ \"commands\": [ { \"set\": ", "$", "not valid JSON")]
    [InlineData("[]", "$", "an object with a \"commands\" list")]
    [InlineData("{ \"steps\": [] }", "$.steps", "unknown key")]
    [InlineData("{ }", "$.commands", "missing")]
    [InlineData("{ \"commands\": [] }", "$.commands", "empty")]
    [InlineData("{ \"commands\": [ 3 ] }", "$.commands[0]", "a command is an object")]
    [InlineData("{ \"commands\": [ { } ] }", "$.commands[0]", "no command")]
    [InlineData("{ \"commands\": [ { \"sett\": { \"Directional\": 1 } } ] }", "$.commands[0].sett", "did you mean 'set'?")]
    [InlineData("{ \"commands\": [ { \"set\": { \"Directional\": 1 }, \"wait\": 1 } ] }", "$.commands[0].wait", "one command per object")]
    [InlineData("{ \"commands\": [ { \"set\": { \"Directionel\": 1 } } ] }", "$.commands[0].set.Directionel", "did you mean 'Directional'?")]
    [InlineData("{ \"commands\": [ { \"set\": { \"Directional\": 2 } } ] }", "$.commands[0].set.Directional", "outside -1 to 1")]
    [InlineData("{ \"commands\": [ { \"set\": { \"Directional\": \"fast\" } } ] }", "$.commands[0].set.Directional", "\"fast\" is not a number")]
    [InlineData("{ \"commands\": [ { \"set\": { } } ] }", "$.commands[0].set", "sets no stick value")]
    [InlineData("{ \"commands\": [ { \"wait\": 0 } ] }", "$.commands[0].wait", "must be above 0")]
    [InlineData("{ \"commands\": [ { \"wait\": 1, \"timeout\": 3 } ] }", "$.commands[0].timeout", "only \"until\" takes a timeout")]
    [InlineData("{ \"commands\": [ { \"press\": \"jump\" } ] }", "$.commands[0].press", "not a button")]
    [InlineData("{ \"commands\": [ { \"release\": 1 } ] }", "$.commands[0].release", "\"release\": true")]
    [InlineData("{ \"commands\": [ { \"until\": { } } ] }", "$.commands[0].until", "no check to wait for")]
    [InlineData("{ \"commands\": [ { \"until\": { \"executor_x_gtt\": 3 } } ] }", "$.commands[0].until.executor_x_gtt", "did you mean 'executor_x_gt'?")]
    [InlineData("{ \"commands\": [ { \"until\": { \"angle_gt\": 3 } } ] }", "$.commands[0].until", "needs \"part\"")]
    [InlineData("{ \"commands\": [ { \"until\": { \"part\": 0, \"speed_lt\": 1 } } ] }", "$.commands[0].until.part", "no angle or translation check")]
    [InlineData("{ \"commands\": [ { \"until\": { \"part\": -1, \"angle_gt\": 3 } } ] }", "$.commands[0].until.part", "not an index")]
    [InlineData("{ \"commands\": [ { \"until\": { \"object_x_gt\": 3 } } ] }", "$.commands[0].until", "needs \"object\"")]
    [InlineData("{ \"commands\": [ { \"until\": { \"object\": \"\", \"object_x_gt\": 3 } } ] }", "$.commands[0].until.object", "slash path")]
    [InlineData("{ \"commands\": [ { \"until\": { \"vehicle\": 1, \"clock_gt\": 3 } } ] }", "$.commands[0].until.vehicle", "no executor, speed or part check")]
    [InlineData("{ \"commands\": [ { \"until\": { \"objective_ge\": 1.5 } } ] }", "$.commands[0].until.objective_ge", "not an objective index")]
    [InlineData("{ \"commands\": [ { \"until\": { \"info_shown\": 1 } } ] }", "$.commands[0].until.info_shown", "not true or false")]
    [InlineData("{ \"commands\": [ { \"win\": 10, \"timeout\": 3 } ] }", "$.commands[0].timeout", "take their seconds as their value")]
    [InlineData("{ \"commands\": [ { \"until\": { \"countdown\": \"done\" } } ] }", "$.commands[0].until.countdown", "not a countdown state (none, success, failure)")]
    [InlineData("{ \"commands\": [ { \"until\": { \"loads_gt\": 1.5 } } ] }", "$.commands[0].until.loads_gt", "not a number of loads")]
    [InlineData("{ \"commands\": [ { \"until\": { \"object_gone\": true } } ] }", "$.commands[0].until", "needs \"object\"")]
    [InlineData("{ \"commands\": [ { \"until\": { \"object\": \"Fire\", \"object_gone\": 1 } } ] }", "$.commands[0].until.object_gone", "not true or false")]
    [InlineData("{ \"commands\": [ { \"until\": { \"container\": \"Truck/Bed\", \"clock_gt\": 1 } } ] }", "$.commands[0].until.container", "no loads or countdown check")]
    [InlineData("{ \"commands\": [ { \"until\": { \"held\": \"yes\" } } ] }", "$.commands[0].until.held", "not true or false")]
    public void ABrokenScriptNamesTheFilePathAndProblem(string json, string path, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => Parse(json));

        Assert.Equal(File, ex.File);
        // The path must match exactly, while the problem is only searched for a phrase, so its
        // wording may grow around that phrase.
        Assert.Equal(path, ex.JsonPath);
        Assert.Contains(problem, ex.Problem);
        // The full message is built as file, path, problem, for example "content/solutions/9.json:
        // $.commands[0].wait: " and then the reason.
        Assert.StartsWith($"{File}: {path}: ", ex.Message);
    }

    [Fact]
    public void TheLoadChecksReadWithTheirContainerAndVehicle()
    {
        var script = Parse("""
            { "commands": [
              { "until": { "held": true, "vehicle": 1 } },
              { "until": { "loads_gt": 1, "container": "Truck/Bed" } },
              { "until": { "countdown": "failure", "loads_lt": 2 } }
            ] }
            """);

        var s = script.Steps;
        // Checks store their limit as a number, so a true becomes 1.
        Assert.Equal([new SolutionCheck(SolutionCheckKind.Held, 1f)], s[0].Condition!.Checks);
        Assert.Equal(1, s[0].Condition!.Vehicle);
        Assert.Equal("Truck/Bed", s[1].Condition!.ContainerPath);
        // The two values of 2 differ in meaning: the first is the countdown state "failure",
        // counting none as 0 and success as 1, and the second is a number of loads.
        Assert.Equal([new SolutionCheck(SolutionCheckKind.Countdown, 2f), new SolutionCheck(SolutionCheckKind.LoadsBelow, 2f)], s[2].Condition!.Checks);
        // No container named leaves the path null, and the choice falls to the level when the
        // script is played.
        Assert.Null(s[2].Condition!.ContainerPath);
    }

    [Fact]
    public void AMissingSolutionFileIsAContentError()
    {
        // This runtime is opened on the game's content options, because Load looks the script up
        // through the content and does not take bytes.
        using var runtime = new Engine.Core.Runtime(GameContent.Options());

        // Load takes the bare level name and adds the folder and extension itself, as the file
        // name in the error shows.
        var ex = Assert.Throws<ContentException>(() => SolutionReader.Load(runtime.Content, "no-such-level"));

        // Only the end of the path is compared, so the test does not depend on what stands before
        // the solutions folder.
        Assert.Contains("solutions/no-such-level.json", ex.File);
        Assert.Contains("missing", ex.Problem);
    }
}
