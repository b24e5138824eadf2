/*
 * Checks the JSON-described animator from parsing to motion. AnimatorController.Parse turns a
 * description into states with clips, the runtime's Animations finds it by name from the content
 * folder or by registration, and an Animator plays the state whose conditions its bool parameters
 * meet. The motion tests use Make, which registers a description and builds a button with an icon
 * child, then step frames and read the icon's transform. Tests that need real files write them to
 * a temporary folder and delete it afterwards.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class AnimatorTests
{
    /// <summary>
    /// One parameter and one state: while play is true, the child named Icon swings by up to 15
    /// degrees with a period of 0.8 s.
    /// </summary>
    private const string Attention = """
        {
          "parameters": ["play"],
          "states": [
            { "when": { "play": true }, "clips": [ { "clip": "wobble", "target": "Icon", "amplitude": 15, "period": 0.8 } ] }
          ]
        }
        """;

    /// <summary>
    /// Each fault is reported by its path from the root $, with states and clips counted from 0, so
    /// the bad clip in the second state is under $.states[1]. Parameter names are case-sensitive:
    /// Play does not match the declared play.
    /// </summary>
    [Theory]
    [InlineData("{ \"states\": 3 }", "$.states: expected an array")]
    [InlineData("{ \"parameters\": [\"play\"], \"states\": [ { \"when\": { \"Play\": true } } ] }", "$.states[0].when.Play: not a declared parameter")]
    [InlineData("{ \"parameters\": [\"play\"], \"states\": [ { \"when\": { \"play\": 1 } } ] }", "$.states[0].when.play: expected true or false")]
    [InlineData("{ \"states\": [ { \"clips\": [ { \"clip\": \"shake\" } ] } ] }", "$.states[0].clips[0].clip: unknown clip 'shake'")]
    [InlineData("{ \"states\": [ {}, { \"clips\": [ { \"clip\": \"pulse\", \"period\": 0 } ] } ] }", "$.states[1].clips[0].period: must be above 0")]
    [InlineData("{ \"states\": [ { \"clips\": [ { \"clip\": \"bob\", \"amplitude\": \"big\" } ] } ] }", "$.states[0].clips[0].amplitude: \"big\" is not a number")]
    [InlineData("{ \"states\": [ ", "$:")]
    public void ABrokenDescriptionNamesTheJsonPathOfItsFault(string json, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => AnimatorController.Parse("x", json));
        // Only the start is compared, because for the cut-off JSON in the last case the text after
        // the path is not fixed here.
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void DescriptionsAreReadFromContentAndAMissingOneIsLoggedWithItsFile()
    {
        var root = Directory.CreateTempSubdirectory("dozerton-anim-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "animations", "ui"));
            File.WriteAllText(Path.Combine(root, "animations", "ui", "attention.json"), Attention);
            File.WriteAllText(Path.Combine(root, "animations", "broken.json"), "{ \"states\": [ { \"clips\": [ { \"clip\": \"zoom\" } ] } ] }");
            var rt = new Runtime(new RuntimeOptions { ContentRoot = root, LogToConsole = false });

            var found = rt.Animations.Get("ui/attention");
            Assert.NotNull(found);
            // A second request returns the same object, so a description is read once and shared
            // between its users.
            Assert.Same(found, rt.Animations.Get("ui/attention"));
            // Broken and missing descriptions both give null instead of throwing, and the log
            // tells them apart. Path.Combine in the checks below matches the platform's own
            // separator.
            Assert.Null(rt.Animations.Get("broken"));
            Assert.Null(rt.Animations.Get("nowhere"));

            Assert.True(rt.Log.Contains(Path.Combine("animations", "broken.json") + ": $.states[0].clips[0].clip: unknown clip 'zoom'", LogLevel.Error));
            Assert.True(rt.Log.Contains(Path.Combine("animations", "nowhere.json") + ": animator 'nowhere' is missing", LogLevel.Error));
        }
        finally
        {
            // Runs after a failed assertion as well, so no test folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AParameterSetWhileTheObjectWasNeverActiveWaitsForIt()
    {
        var root = Directory.CreateTempSubdirectory("dozerton-anim-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "animations", "ui"));
            File.WriteAllText(Path.Combine(root, "animations", "ui", "attention.json"), Attention);
            var rt = new Runtime(new RuntimeOptions { ContentRoot = root, LogToConsole = false });
            var button = rt.CreateObject("Hint");
            var icon = rt.CreateObject("Icon", button.Transform).Transform;
            // The button is switched off before the Animator is added, so that component has never
            // been active when SetBool reaches it.
            button.SetActive(false);
            var anim = button.AddComponent<Animator>();
            anim.Controller = "ui/attention";

            // A hidden button asked to call attention before it was ever shown.
            anim.SetBool("play", true);
            button.SetActive(true);
            rt.RunFrames(3, 0.1f);

            Assert.True(anim.GetBool("play"));
            // At most 0.3 s have been played, and a swing of period 0.8 s next crosses zero at 0.4
            // s, so the angle cannot be zero by chance.
            Assert.NotEqual(0f, Mathf.WrapAngle(icon.LocalEulerAngles.Z));
            Assert.False(rt.Log.Contains("no parameter", LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void EveryShippedDescriptionParses()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The tests run from a build output folder, so this climbs until the folder holding the
        // solution is found. At the root of the drive Parent gives null, which ends the loop and
        // fails the check below.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Dozerton.sln")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        var files = Directory.GetFiles(Path.Combine(dir.FullName, "content", "animations"), "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            // Parse throws on a fault, and its message names the JSON path, so a bad shipped file
            // fails here by itself.
            var c = AnimatorController.Parse(Path.GetFileNameWithoutExtension(f), File.ReadAllText(f));
            Assert.NotEmpty(c.States);
        }
    }

    private static (Runtime Rt, Animator Anim, Transform Icon) Make(string json)
    {
        var rt = TestRuntime.Make();
        rt.Animations.Register(AnimatorController.Parse("test", json));
        var button = rt.CreateObject("HintButton");
        var icon = rt.CreateObject("Icon", button.Transform).Transform;
        // The rest pose is deliberately not zero position and unit scale: a clip that overwrote
        // the pose instead of adding to it would then show up in the tests.
        icon.LocalPosition = new Vector3(1f, 2f, 0f);
        icon.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Animator anim;
        using (rt.BeginBuild())
        {
            anim = button.AddComponent<Animator>();
            anim.Controller = "test";
        }
        return (rt, anim, icon);
    }

    /// <summary>
    /// Wraps a clip in a state that holds while play is true, so that each test need only write the
    /// clip.
    /// </summary>
    private static string OneClip(string clip) =>
        "{ \"parameters\": [\"play\"], \"states\": [ { \"when\": { \"play\": true }, \"clips\": [ " + clip + " ] } ] }";

    /// <summary>
    /// At 0.2 s a sine of period 0.8 s is at its peak. Wobble then reads 15, pulse 0.5 * (1 + 0.2)
    /// = 0.6 and bob 2 + 0.5 = 2.5, each taken from the rest pose in Make. Spin has no period and
    /// reads 90 * 0.2 = 18. The target #0 picks the icon by child index instead of by name.
    /// </summary>
    [Theory]
    // clip, what to read, value a quarter period (0.2 s) in
    [InlineData("{ \"clip\": \"wobble\", \"target\": \"Icon\", \"amplitude\": 15, \"period\": 0.8 }", "angle", 15f)]
    [InlineData("{ \"clip\": \"pulse\", \"target\": \"Icon\", \"amplitude\": 0.2, \"period\": 0.8 }", "scale", 0.6f)]
    [InlineData("{ \"clip\": \"bob\", \"target\": \"#0\", \"amplitude\": 0.5, \"period\": 0.8 }", "y", 2.5f)]
    [InlineData("{ \"clip\": \"spin\", \"target\": \"Icon\", \"speed\": 90 }", "angle", 18f)]
    public void ABoolParameterStartsTheClipAndClearingItReturnsToRest(string clip, string read, float atQuarter)
    {
        var (rt, anim, icon) = Make(OneClip(clip));
        float Read() => read switch
        {
            "angle" => Mathf.WrapAngle(icon.LocalEulerAngles.Z),
            "scale" => icon.LocalScale.X,
            _ => icon.LocalPosition.Y,
        };
        var restPosition = icon.LocalPosition;
        var restScale = icon.LocalScale;

        rt.RunFrames(3, 0.1f);
        Assert.Equal(Quaternion.Identity, icon.LocalRotation);

        anim.SetBool("play", true);
        rt.Frame(0.1f);                 // the state starts in this frame
        // The starting frame leaves the clip at time zero, so two more frames of 0.1 s bring it to
        // the quarter period.
        rt.RunFrames(2, 0.1f);
        Assert.Equal(atQuarter, Read(), 1e-3f);

        anim.SetBool("play", false);
        rt.Frame(0.1f);
        // A single frame after the parameter is cleared the pose is back at rest: there is no fade
        // to wait for.
        Assert.Equal(0f, Mathf.WrapAngle(icon.LocalEulerAngles.Z), 1e-3f);
        Assert.Equal(restScale.X, icon.LocalScale.X, 1e-5f);
        Assert.Equal(restPosition.Y, icon.LocalPosition.Y, 1e-5f);
    }

    [Fact]
    public void ClipsAddTheirMotionSoOtherWritersKeepTheirs()
    {
        var (rt, anim, icon) = Make(OneClip("{ \"clip\": \"bob\", \"target\": \"Icon\", \"amplitude\": 1, \"period\": 1 }"));
        anim.SetBool("play", true);
        for (int i = 0; i < 20; i++)
        {
            rt.Frame(0.05f);
            icon.LocalPosition += new Vector3(0.1f, 0.05f, 0f); // something else moves it too
        }
        anim.SetBool("play", false);
        rt.Frame(0.05f);

        // The outside steps sum to 20 * 0.1 = 2 in x and 20 * 0.05 = 1 in y, which takes the icon
        // from (1, 2) to (3, 3). What the bob added must be gone again, while the other writer's
        // share stays.
        Assert.Equal(3f, icon.LocalPosition.X, 1e-4f);
        Assert.Equal(3f, icon.LocalPosition.Y, 1e-4f);
    }

    [Fact]
    public void UnknownParametersAndTargetsAreWarnedOnce()
    {
        var (rt, anim, _) = Make(OneClip("{ \"clip\": \"wobble\", \"target\": \"Gone\", \"amplitude\": 5 }"));

        anim.SetBool("Play", true);
        // Set twice on purpose: the second call must not log again. The missing target likewise
        // gets one warning although three frames run with the clip active.
        anim.SetBool("Play", true);
        anim.SetBool("play", true);
        rt.RunFrames(3, 0.1f);

        // Setting an unknown parameter does not create it, so reading it gives false.
        Assert.False(anim.GetBool("Play"));
        Assert.True(anim.GetBool("play"));
        Assert.Equal(1, rt.Log.Entries.Count(e => e.Message.Contains("no parameter 'Play'")));
        Assert.Equal(1, rt.Log.Entries.Count(e => e.Message.Contains("clip target 'Gone'")));
    }
}
