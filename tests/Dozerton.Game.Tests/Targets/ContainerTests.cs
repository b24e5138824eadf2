/*
 * Checks how a Container counts loads, runs its success and failure countdowns, and tints or hides
 * its area. All tests but the one on shadow tints build a ContainerRig, move crates in or out with
 * Place, advance game time with Run or RunUntil, and then read the container, the session and the
 * objective. Place only sets a position, so frames must run before any count can change. Tests
 * about a finished container first run until CurObjective is 1, because the rules for a counted
 * load differ before and after completion.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Targets;

namespace Dozerton.Game.Tests.Targets;

public class ContainerTests
{
    /// <summary>
    /// The colour channels are 255 rather than 1 and are compared as such, so only the alpha tells
    /// this tint (0.3) from the hidden one (0).
    /// </summary>
    private static readonly Color Shadow = new(255f, 255f, 255f, 0.3f);

    [Fact]
    public void ALoadSetDownCompletesTheContainerAfterAThreeSecondCountdown()
    {
        var rig = ContainerRig.Build();
        var helmets = rig.Runtime.Content.Instantiate("kit/helmets_pop");
        rig.Session.Helmets = helmets;
        var crate = rig.Crates[0];
        rig.Place(crate, 0f);
        // RunUntil gives NaN when the limit passes, so this line asserts that the load was counted
        // within one second.
        Assert.False(double.IsNaN(rig.RunUntil(() => rig.Container.LoadedNumber == 1, 1f)));

        Assert.Equal(ContainerCountdown.Success, rig.Container.RunningCountdown);
        Assert.True(rig.Session.ArrowMustStop, "the arrows stop while the countdown runs");
        Assert.False(helmets.ActiveSelf);
        Assert.True(rig.Display.ActiveSelf);
        Assert.Equal(Container.SuccessFill, rig.Fill.Color);
        // The objective tracks the crate's root, not the body that touches the trigger, and
        // counting moves that root from ObjectiveData to Done.
        Assert.Contains(crate.Transform, rig.Objective.Done);
        Assert.DoesNotContain(crate.Transform, rig.Objective.ObjectiveData);

        var labels = new List<string>();
        // The condition also serves as a per-frame probe: it stores the label whenever it differs
        // from the last one stored, so each text appears once per change.
        double took = rig.RunUntil(() =>
        {
            if (labels.Count == 0 || labels[^1] != rig.Label)
            {
                labels.Add(rig.Label);
            }
            return rig.Container.CheckCompletion();
        }, 5f);

        Assert.InRange(took, 2.95, 3.05);
        // Whatever the label showed before the first tick is skipped. The success countdown counts
        // upwards, and the closing "0" is the text left once it has finished.
        Assert.Equal(new[] { "1", "2", "3", "0" }, labels.SkipWhile(l => l != "1"));
        Assert.Equal(3, rig.Level.Played("_Tick"));
        Assert.False(rig.Display.ActiveSelf);
        Assert.False(rig.Area.Enabled, "the area goes when the container is completed");
        Assert.False(rig.Container.CountDown.IsValid);
        Assert.False(rig.Session.ArrowMustStop, "the arrows come back");
        Assert.True(helmets.ActiveSelf, "the helmets pop up over the completed container");
        Assert.Equal(rig.Container.Transform.Position2D, helmets.Transform.Position2D);
        // The session needs further frames to move on to the next objective, which then stays
        // current because its target is at x 300.
        rig.Run(0.1f);
        Assert.Equal(1, rig.Session.CurObjective);
    }

    [Fact]
    public void AHangingLoadIsNotCountedUntilItsJointIsOff()
    {
        var rig = ContainerRig.Build();
        var body = rig.BodyOf(rig.Crates[0]);
        var joint = body.GetComponent<SpringJoint>()!;
        rig.Place(rig.Crates[0], 0f, 1.2f);
        // With the body at y 1.2 this anchor is at y 1.7, exactly the joint's 0.5 below 2.2, so
        // the spring starts at its set length. The box spans y 0.7 to 1.7, inside the area and
        // clear of the ground.
        joint.Anchor = new Vector2(0f, 0.5f);
        joint.ConnectedAnchor = new Vector2(0f, 2.2f);
        joint.Distance = 0.5f;
        joint.Enabled = true;
        // Not even for a step: a hanging load counted on entry would start (and at once end) a countdown.
        bool everCounted = false, displayShown = false;
        // Returning false keeps the probe running for the full second, so a count or display
        // lasting a single frame is still caught.
        rig.RunUntil(() =>
        {
            everCounted |= rig.Container.LoadedNumber > 0;
            displayShown |= rig.Display.ActiveSelf;
            return false;
        }, 1f);
        Assert.False(everCounted, "a hanging load was counted");
        Assert.False(displayShown, "a hanging load showed the countdown");

        // The body is already inside the area, so the count has to come from the joint's new state
        // and not from a fresh entry into the trigger.
        joint.Enabled = false;
        double took = rig.RunUntil(() => rig.Container.LoadedNumber == 1, 1f);

        Assert.InRange(took, 0.0, 0.1);
        Assert.Equal(ContainerCountdown.Success, rig.Container.RunningCountdown);
    }

    [Fact]
    public void ALoadTouchedByTheClawIsUncountedAndCountedAfreshOnceTheClawLeaves()
    {
        var rig = ContainerRig.Build();
        rig.Place(rig.Crates[0], 0f);
        rig.Run(0.5f);
        Assert.Equal(1, rig.Container.LoadedNumber);
        // The claw's underside is at y 1.0 (1.2 less half of 0.4), which is the top of the crate,
        // so the two touch without the crate being moved.
        var claw = rig.AddClaw();

        rig.Run(0.1f);
        Assert.Equal(0, rig.Container.LoadedNumber);
        Assert.Equal(ContainerCountdown.None, rig.Container.RunningCountdown);
        Assert.False(rig.Display.ActiveSelf);

        claw.Transform.Position = new Vector3(0f, 5f, 0f);
        rig.Run(0.1f);
        Assert.Equal(1, rig.Container.LoadedNumber);
        Assert.Equal(ContainerCountdown.Success, rig.Container.RunningCountdown);
        // At most 0.1 s of a three-second countdown has passed, about 0.03 of the whole. A larger
        // fill would mean the earlier countdown had been resumed instead of restarted.
        Assert.InRange(rig.Fill.FillAmount, 0f, 0.05f);
    }

    [Fact]
    public void AfterCompletionAClawTouchLeavesTheLoadCountedSoLiftingItOutStillStartsTheFailureCountdown()
    {
        // Both settings matter: keepChecking asks for checks after completion, and a special
        // container stays active once its objective is put away, where an ordinary one is switched
        // off.
        var rig = ContainerRig.Build(keepChecking: true, configure: c => c.SpecialContainer = true);
        rig.Place(rig.Crates[0], 0f);
        rig.RunUntil(() => rig.Session.CurObjective == 1, 5f);
        rig.AddClaw();
        rig.Run(0.3f);
        // Before completion the same touch would bring the count to 0. Here it must stay at 1, or
        // there would be no counted load whose removal could start the failure countdown.
        Assert.Equal(1, rig.Container.LoadedNumber);

        rig.Place(rig.Crates[0], 10f);

        Assert.False(double.IsNaN(rig.RunUntil(() => rig.Container.RunningCountdown == ContainerCountdown.Failure, 0.2f)),
            "a load taken out of a completed container that keeps checking starts the failure countdown");
    }

    /// <summary>
    /// Only the two checks together refuse a load. With both on, 0.6 is too far and 90 degrees too
    /// tilted, while with either one alone a load at 1.2 and 90 degrees still counts.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.6f, 0f, false)]
    [InlineData(true, true, 0.4f, 0f, true)]
    [InlineData(true, true, 0.2f, 90f, false)]
    [InlineData(true, false, 1.2f, 90f, true)]
    [InlineData(false, true, 1.2f, 90f, true)]
    public void TheDistanceAndRotationChecksCountOnlyALoadCloseAndUprightEnough(bool distance, bool rotation, float x, float angle, bool counted)
    {
        var rig = ContainerRig.Build(configure: c =>
        {
            c.DistanceCheck = distance;
            c.RotationCheck = rotation;
            // Raising the container to the height of a resting crate's centre removes any vertical
            // offset, so the distance is just the size of x.
            c.Transform.Position = new Vector3(0f, 0.5f, 0f);
        });
        rig.Place(rig.Crates[0], x, 0.5f, angle);
        rig.Run(0.3f);

        Assert.Equal(counted ? 1 : 0, rig.Container.LoadedNumber);
        if (distance)
        {
            // This is the sine of half the angle: 90 degrees gives about 0.71, which is over the
            // 0.5 limit even though x is only 0.2.
            float rot = rotation ? MathF.Sin(angle * MathF.PI / 360f) : 0f;
            // The larger of offset and tilt decides the colour. With the distance check alone and
            // x 1.2, d is 1.2, so the load counts yet its green and blue are expected at about
            // 0.83.
            float d = MathF.Max(MathF.Abs(x), rot);
            // Counted and then strayed from the centre, or never close enough: red by how far it is.
            var expected = d < 0.5f ? Container.PlacedGreen : new Color(1f, 1f / d, 1f / d, 1f);
            AssertColor(expected, rig.PictureOf(rig.Crates[0]).Color);
        }
    }

    [Fact]
    public void ARecheckedContainerFailsTheLevelThreeSecondsAfterALoadLeftIt()
    {
        var rig = ContainerRig.Build(keepChecking: true, configure: c => c.SpecialContainer = true);
        rig.Place(rig.Crates[0], 0f);
        rig.RunUntil(() => rig.Session.CurObjective == 1, 5f);

        rig.Place(rig.Crates[0], 10f);
        rig.RunUntil(() => rig.Container.RunningCountdown == ContainerCountdown.Failure, 0.2f);
        Assert.Equal(Container.FailureFill, rig.Fill.Color);
        // The failure countdown starts at "3" and runs down, whereas the success one counts up
        // from "1".
        Assert.Equal("3", rig.Label);
        double took = rig.RunUntil(() => rig.Session.IsLevelFailed, 5f);

        Assert.InRange(took, 2.9, 3.05);
        Assert.False(rig.Display.ActiveSelf);
        Assert.Contains("fell out of the area!", rig.Level.InfoWords);
        // On failure the target becomes the body of the lost crate, since the root does not move
        // with it.
        Assert.Same(rig.BodyOf(rig.Crates[0]).Transform, rig.Level.Rig.Target.Transform);
        // The lost load is outstanding again: its root is back in the list it left when it was
        // counted.
        Assert.Contains(rig.Crates[0].Transform, rig.Objective.ObjectiveData);
    }

    /// <summary>
    /// A return after 0.9 or 2.0 seconds is noticed in time, but one after 2.7 comes past the last
    /// moment at which the countdown looks, so the level fails.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(2.0f, false)]
    [InlineData(2.7f, true)]
    public void ALoadBroughtBackBeforeALabelMomentRescuesTheLevel(float outFor, bool failed)
    {
        var rig = ContainerRig.Build(keepChecking: true, configure: c => c.SpecialContainer = true);
        rig.Place(rig.Crates[0], 0f);
        rig.RunUntil(() => rig.Session.CurObjective == 1, 5f);
        rig.Place(rig.Crates[0], 10f);
        rig.Run(outFor);

        rig.Place(rig.Crates[0], 0f);
        // This outlasts a whole three-second countdown, so the outcome is settled in every case.
        // Even in the failing case the returned load is counted again.
        rig.Run(3.5f);

        Assert.Equal(failed, rig.Session.IsLevelFailed);
        Assert.Equal(ContainerCountdown.None, rig.Container.RunningCountdown);
        Assert.Equal(1, rig.Container.LoadedNumber);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WithNoShadowOrAParticleMarkerTheHandleStaysSoNoFailureCountdownStarts(bool noShadow, bool usePS)
    {
        var rig = ContainerRig.Build(keepChecking: true, configure: c =>
        {
            c.SpecialContainer = true;
            c.NoShadow = noShadow;
            c.UsePS = usePS;
        });
        rig.Place(rig.Crates[0], 0f);
        rig.RunUntil(() => rig.Session.CurObjective == 1, 5f);
        // On an ordinary completion the handle is cleared and the area disabled. Either setting
        // leaves both in place, and the handle that stays valid keeps a failure countdown from
        // starting.
        Assert.True(rig.Container.CountDown.IsValid);
        Assert.True(rig.Area.Enabled);

        rig.Place(rig.Crates[0], 10f);
        rig.Run(4f);

        Assert.Equal(0, rig.Container.LoadedNumber);
        Assert.False(rig.Session.IsLevelFailed);
        Assert.False(rig.Display.ActiveSelf);
    }

    [Fact]
    public void TwoLoadsCountedInOneStepStartTheCountdownAndOneLeavingEndsIt()
    {
        var rig = ContainerRig.Build(crates: 2, amount: 2);
        // The boxes span -1.1 to -0.1 and 0.1 to 1.1, so both fit in the area, 3 wide, without
        // touching each other.
        rig.Place(rig.Crates[0], -0.6f);
        rig.Place(rig.Crates[1], 0.6f);
        rig.Run(0.05f);
        Assert.Equal(2, rig.Container.LoadedNumber);
        Assert.Equal(ContainerCountdown.Success, rig.Container.RunningCountdown);

        rig.Place(rig.Crates[1], 12f);
        rig.Run(0.05f);

        Assert.Equal(1, rig.Container.LoadedNumber);
        Assert.Equal(ContainerCountdown.None, rig.Container.RunningCountdown);
        Assert.False(rig.Display.ActiveSelf);
        // Waiting longer than three seconds shows that the ended countdown does not complete the
        // container later.
        rig.Run(3.5f);
        Assert.False(rig.Container.CheckCompletion());
    }

    /// <summary>
    /// A space or a hyphen bounds the word, and it may stand anywhere in the name. A letter
    /// directly before or after it, as in "MyCrate" or "Crates", rules the load out.
    /// </summary>
    [Theory]
    [InlineData("Crate 2", true)]
    [InlineData("Big Crate", true)]
    [InlineData("Crate-b", true)]
    [InlineData("Crates", false)]
    [InlineData("MyCrate", false)]
    [InlineData("Barrel", false)]
    public void ALoadCountsOnlyWhenItsRootNamesTheLoadAsAWholeWord(string name, bool counted)
    {
        var rig = ContainerRig.Build();
        // This crate is made inside the area and is not in the objective's list, so its name alone
        // links it to the load. The rig's own crate stays at x 10.
        var other = rig.MakeCrate(name, 0f, 0.5f);
        rig.Run(0.3f);

        Assert.Equal(counted ? 1 : 0, rig.Container.LoadedNumber);
        Assert.Equal(counted, rig.Objective.Done.Contains(other.Transform));
    }

    [Fact]
    public void WithoutACountdownDisplayTheContainerReportsItAndNeverCompletes()
    {
        var rig = ContainerRig.Build(countdownDisplay: false);
        var errors = new List<string>();
        // The handler is attached after the build, so it hears only later errors. The list must
        // hold exactly one entry after four seconds, which shows the report is not repeated.
        rig.Runtime.Log.Written += e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        };
        rig.Place(rig.Crates[0], 0f);
        rig.Run(4f);

        Assert.Equal(new[] { Container.NoCountdownDisplay }, errors);
        Assert.False(rig.Container.CheckCompletion());
        Assert.True(rig.Container.CountDown.IsValid, "the handle stays set");
    }

    [Fact]
    public void SettingTheContainerUpResetsItsCountAndShowsTheShadowWhenAsked()
    {
        var rig = ContainerRig.Build(shadow: true);
        AssertColor(Shadow, rig.Area.Color);
        rig.Place(rig.Crates[0], 0f);
        // Half a second is enough to count the load but not to finish the countdown, so the setup
        // below interrupts a container in use.
        rig.Run(0.5f);

        rig.Container.SetContainer(2, rig.Crates[0], rig.Objective, false, true, null);

        Assert.Equal(0, rig.Container.LoadedNumber);
        Assert.False(rig.Container.CheckCompletion());
        Assert.Equal(2, rig.Container.Amount);
        Assert.True(rig.Container.ShouldBeRechecked);
        Assert.Null(rig.Container.spr);
        // The number of loads goes back to 0, yet the list of counted objects keeps its entry.
        Assert.Single(rig.Container.CountedObjects);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnceItsObjectiveIsPutAwayAnOrdinaryContainerGoesAndASpecialOneStaysInViewInWhite(bool special)
    {
        var rig = ContainerRig.Build(shadow: true, configure: c => c.SpecialContainer = special);
        Assert.True(rig.Session.IsRunning(rig.Session.blink), "a single load with a shadow blinks");
        rig.Place(rig.Crates[0], 0f);
        rig.RunUntil(() => rig.Session.CurObjective == 1, 5f);

        Assert.Equal(special, rig.Container.SceneObject.ActiveSelf);
        AssertColor(special ? Color.White : new Color(255f, 255f, 255f, 0f), rig.Area.Color);
    }

    /// <summary>
    /// UsePS switches the child marker and leaves the area's colour alone. NoShadow leaves the area
    /// untouched when enabling, but a special container that has it turns white when disabling.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, string> ShadowCases => new()
    {
        // special, usePS, noShadow, multi, enable → area colour ("white", "shadow", "hidden", "untouched") or "marker on/off"
        { false, false, false, false, true, "shadow" },
        { false, false, false, false, false, "hidden" },
        { true, false, true, false, false, "white" },
        { false, false, true, false, true, "untouched" },
        { false, true, false, false, true, "marker on" },
        { false, true, false, false, false, "marker off" },
        { false, false, false, true, true, "shadow" },
    };

    [Theory]
    [MemberData(nameof(ShadowCases))]
    public void TheShadowTintsTheAreaOrItsMarkerAsTheContainerIsSetUp(bool special, bool usePS, bool noShadow, bool multi, bool enable, string expected)
    {
        using var rt = new Runtime(GameContent.Options());
        var build = rt.BeginBuild();
        var obj = rt.CreateObject("Container");
        var marker = rt.CreateObject("Marker", obj.Transform);
        // The marker starts in the opposite state, so the check cannot pass unless SetShadow
        // really switches it.
        marker.SetActive(!enable);
        var areas = new[] { rt.CreateObject("A", obj.Transform), rt.CreateObject("B", obj.Transform) }
            .Select(o => o.AddComponent<SpriteRenderer>()).ToArray();
        // A colour that no tint produces makes it visible when SetShadow has left an area alone.
        var untouched = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        foreach (var a in areas)
        {
            a.Color = untouched;
        }
        var c = obj.AddComponent<Container>();
        c.SpecialContainer = special;
        c.UsePS = usePS;
        c.NoShadow = noShadow;
        c.IsMultiSprite = multi;
        c.rendererArray = multi ? areas : null;
        // In the multi-sprite case this stays null, and the last assertion then requires that the
        // container took the first entry of its array.
        c.TargetGraphic = multi ? null : areas[0];
        build.Dispose();

        c.SetShadow(enable);

        var colours = multi ? areas : new[] { areas[0] };
        switch (expected)
        {
            case "marker on" or "marker off":
                Assert.Equal(expected == "marker on", marker.ActiveSelf);
                AssertColor(untouched, areas[0].Color);
                break;
            default:
                var want = expected switch
                {
                    "shadow" => Shadow,
                    "hidden" => new Color(255f, 255f, 255f, 0f),
                    "white" => Color.White,
                    _ => untouched,
                };
                Assert.All(colours, a => AssertColor(want, a.Color));
                break;
        }
        Assert.Same(areas[0], c.TargetGraphic);
    }

    private static void AssertColor(Color expected, Color actual)
    {
        // Each channel may differ by less than 0.001, which allows for rounding in computed values
        // such as 1 / d.
        Assert.True(MathF.Abs(expected.R - actual.R) < 1e-3f && MathF.Abs(expected.G - actual.G) < 1e-3f
            && MathF.Abs(expected.B - actual.B) < 1e-3f && MathF.Abs(expected.A - actual.A) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
