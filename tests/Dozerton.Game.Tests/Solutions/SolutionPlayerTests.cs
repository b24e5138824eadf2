/*
 * Plays short solution scripts against a real vehicle in a headless runtime and checks how the
 * player ends: won, or failed with a message that names the command and the reason. Bench joins
 * the vehicle rig, a FakeLevel and the player; Play parses the commands and starts them, and
 * RunToEnd steps frames until the player leaves the Playing state. Many tests run a part of the
 * script with RunFor, note StepIndex, change the level or the world, and then run to the end. The
 * step index therefore serves as the sign of which command was waiting at that moment.
 */
using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Solutions;
using Dozerton.Game.Targets;
using Dozerton.Game.Tests.Vehicles;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Solutions;

public class SolutionPlayerTests
{
    /// <summary>
    /// One simulated frame in seconds; the timing tests state their tolerances as multiples of it.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>The rig's vehicle with its control step each physics step, a joystick with no finger on it, and a player.</summary>
    private sealed class Bench
    {
        public readonly VehicleRig Rig = VehicleRig.Build();
        public readonly FakeLevel Level = new();
        public readonly SolutionPlayer Player;

        public Bench()
        {
            Rig.Vehicle.SceneObject.AddComponent<StepDriver>();
            Rig.Runtime.CreateObject("Joystick").AddComponent<IdleJoystick>();
            // The level's only vehicle, so scripts that name none or index 0 act on it and any
            // higher index is refused.
            Level.Vehicles.Add(Rig.Vehicle);
            Player = SolutionPlayer.AddTo(Rig.Runtime);
        }

        public Runtime Runtime => Rig.Runtime;

        /// <summary>
        /// Takes the inside of the "commands" list, commas included. The doubled braces are literal
        /// ones in the interpolated string, and "test.json" is the file name that failure messages
        /// carry.
        /// </summary>
        public void Play(string commands)
        {
            var script = SolutionReader.Parse("test.json", Encoding.UTF8.GetBytes($"{{ \"commands\": [ {commands} ] }}"));
            Player.Play(script, Level);
        }

        /// <summary>Runs frames until the player stops playing; returns the game seconds it took.</summary>
        public double RunToEnd(float limit = 30f)
        {
            double start = Runtime.Time.GameTime;
            // The limit only stops a script that hangs: the method then returns with the state
            // still Playing, so callers must check the state themselves.
            while (Player.State == SolutionState.Playing && Runtime.Time.GameTime - start < limit)
            {
                // The level clock counts from the start of this call, not from Play, and is set
                // before the frame so that the player reads the current value. During a plain
                // RunFor it stands still.
                Level.Clock = (float)(Runtime.Time.GameTime - start);
                Runtime.Frame(Frame);
            }
            return Runtime.Time.GameTime - start;
        }
    }

    /// <summary>Writes zero drive and stick values every frame, as a joystick does with no finger on it.</summary>
    private sealed class IdleJoystick : Behaviour
    {
        public override void Update()
        {
            // Nothing is written while there is no current vehicle. Otherwise these zeros compete
            // with the player's held sticks each frame, and a script can drive only if its values
            // win.
            if (Controller.M_Controller is { } v)
            {
                v.Directional = 0f;
                v.YParam = 0f;
                v.XParam = 0f;
            }
        }
    }

    [Fact]
    public void HeldDriveBeatsTheIdleJoystickAndAStopOnTheMarkWins()
    {
        var bench = new Bench();
        var truck = bench.Rig.Vehicle;
        // Passing the mark is not enough: the truck must stand completely still. The script lets
        // go at 3.2, and the win command gives it up to 5 seconds to roll out.
        bench.Level.WinWhen = () => truck.Transform.Position.X > 3f && truck.CurSpeed == 0f;

        bench.Play("""
            { "set": { "Directional": 1 } },
            { "until": { "executor_x_gt": 3.2 }, "timeout": 10 },
            { "release": true },
            { "win": 5 }
            """);
        bench.RunToEnd();

        Assert.True(bench.Player.State == SolutionState.Won, bench.Player.FailureMessage);
        Assert.InRange(truck.Transform.Position.X, 3.2f, 6f);
    }

    [Fact]
    public void AnUntilThatNeverHoldsFailsAfterItsTimeoutWithTheValuesItSaw()
    {
        var bench = new Bench();

        bench.Play("""{ "release": true }, { "until": { "executor_x_gt": 100 }, "timeout": 1.5 }""");
        double took = bench.RunToEnd();

        Assert.Equal(SolutionState.Failed, bench.Player.State);
        // The wait may end up to two frames late, at about 1.533 s, but not early.
        Assert.InRange(took, 1.5, 1.5 + 2 * Frame);
        string message = bench.Player.FailureMessage!;
        // Commands are counted from zero, so the second one is commands[1].
        Assert.Contains("test.json: $.commands[1] (until executor_x_gt 100)", message);
        Assert.Contains("timed out after 1.5 s", message);
        // The truck was never driven, so its x is zero or a small fraction of either sign.
        Assert.Matches(@"now executor_x -?0(\.\d+)? ", message);
        Assert.Contains("level clock", message);
    }

    [Fact]
    public void AWaitHoldsForItsSecondsOfGameTime()
    {
        var bench = new Bench();

        bench.Play("""{ "wait": 0.5 }, { "set": { "Directional": 1 } }, { "win": 5 }""");
        // Stops at about 0.467 s, two frames short of the wait's end. Three more frames reach
        // about 0.517 s, just past it.
        bench.Runtime.RunFor(0.5f - 2 * Frame);
        int early = bench.Player.StepIndex;
        bench.Runtime.RunFor(3 * Frame);

        Assert.Equal(0, early);
        // Index 2 is the win command: the set takes no waiting time of its own, so the player
        // passes it and stops at the next command that waits.
        Assert.Equal(2, bench.Player.StepIndex);
    }

    [Theory]
    [InlineData("""{ "until": { "part": 5, "angle_gt": 10 } }""", "has no part 5")]
    [InlineData("""{ "until": { "part": 0, "translation_gt": 1 } }""", "is a HingeJoint, not a slider")]
    [InlineData("""{ "until": { "vehicle": 3, "executor_x_gt": 1 } }""", "the level has no vehicle 3 (it has 1)")]
    [InlineData("""{ "until": { "object": "Nowhere/Thing", "object_x_gt": 1 } }""", "there is no object 'Nowhere/Thing'")]
    [InlineData("""{ "set": { "Directional": 1 } }""", "the script ended (after 1 commands) but the level is not won")]
    [InlineData("""{ "win": 0.2 }""", "the level was not won within 0.2 s")]
    public void AScriptThatCannotGoOnFailsAtOnceWithTheReason(string commands, string reason)
    {
        var bench = new Bench();

        bench.Play(commands);
        double took = bench.RunToEnd();

        Assert.Equal(SolutionState.Failed, bench.Player.State);
        Assert.Contains(reason, bench.Player.FailureMessage);
        // The until cases give no timeout, so a bad part, vehicle or object has to be noticed
        // straight away and not left to the default timeout. The win case does use up its 0.2 s.
        Assert.True(took < 1.0, $"gave up only after {took} s");
    }

    [Fact]
    public void TheLoadChecksFollowTheContainerAndTheClaw()
    {
        var bench = new Bench();
        var bed = bench.Runtime.CreateObject("Bed").AddComponent<Container>();
        bench.Level.Containers["Truck/Bed"] = bed;
        bench.Level.Current = bed;
        var picker = bench.Runtime.CreateObject("Claw", bench.Rig.Vehicle.Transform).AddComponent<ClawPicker>();
        // The claw component is switched off, and the test itself writes PickedObject further
        // down.
        picker.Enabled = false;
        // Index 3 is the win command, so the level counts as won only after all three checks have
        // passed.
        bench.Level.WinWhen = () => bench.Player.StepIndex >= 3;

        // The first check finds the bed by its path. The third names no container, so the level
        // answers with its current one, which is the same bed here. Both comparisons are strict:
        // loads_gt 1 needs two loads, and loads_lt 1 needs none.
        bench.Play("""
            { "until": { "loads_gt": 1, "container": "Truck/Bed" }, "timeout": 5 },
            { "until": { "held": true, "countdown": "none" }, "timeout": 5 },
            { "until": { "loads_lt": 1 }, "timeout": 5 },
            { "win": 1 }
            """);
        bench.Runtime.RunFor(0.5f);
        int waitingForLoads = bench.Player.StepIndex;
        bed.LoadedNumber = 2;
        bench.Runtime.RunFor(0.2f);
        int waitingForTheClaw = bench.Player.StepIndex;
        picker.PickedObject = bench.Runtime.CreateObject("Crate");
        // The claw check does not look at the load count, so emptying the bed now is harmless and
        // lets the third check hold as soon as it is reached.
        bed.LoadedNumber = 0;
        bench.RunToEnd();

        Assert.Equal((0, 1), (waitingForLoads, waitingForTheClaw));
        Assert.True(bench.Player.State == SolutionState.Won, bench.Player.FailureMessage);
    }

    /// <summary>A script waits for a fill target to grow and for a fire to be gone.</summary>
    [Fact]
    public void TheObjectChecksFollowAGrowingMouldAndAFireThatGoes()
    {
        var bench = new Bench();
        // The mould is a child of "Frame", which is what the script's slash path "Frame/Mould"
        // walks through.
        var mould = bench.Runtime.CreateObject("Mould", bench.Runtime.CreateObject("Frame").Transform);
        // Starts almost flat, far below the 0.99 the script waits for; full scale passes it.
        mould.Transform.LocalScale = new System.Numerics.Vector3(1f, 0.01f, 1f);
        var fire = bench.Runtime.CreateObject("Fire");
        bench.Level.WinWhen = () => bench.Player.StepIndex >= 2;

        bench.Play("""
            { "until": { "object": "Frame/Mould", "object_scale_y_gt": 0.99 }, "timeout": 5 },
            { "until": { "object": "Fire", "object_gone": true }, "timeout": 5 },
            { "win": 1 }
            """);
        bench.Runtime.RunFor(0.3f);
        int waitingForTheMould = bench.Player.StepIndex;
        mould.Transform.LocalScale = System.Numerics.Vector3.One;
        bench.Runtime.RunFor(0.3f);
        int waitingForTheFire = bench.Player.StepIndex;
        // The object must still exist until here, or the second check would hold at once and its
        // waiting would go unseen.
        bench.Runtime.Destroy(fire);
        bench.RunToEnd();

        Assert.Equal((0, 1), (waitingForTheMould, waitingForTheFire));
        Assert.True(bench.Player.State == SolutionState.Won, bench.Player.FailureMessage);
    }

    /// <summary>
    /// The first case has a container whose countdown stays at none, so it times out. The second
    /// has no current container. The third has one but names another path, and must fail without
    /// falling back to the current container.
    /// </summary>
    [Theory]
    [InlineData("""{ "until": { "countdown": "success" }, "timeout": 0.3 }""", true, "now countdown none")]
    [InlineData("""{ "until": { "loads_gt": 0 } }""", false, "the current objective has no load container")]
    [InlineData("""{ "until": { "loads_gt": 0, "container": "Nowhere" } }""", true, "there is no load container at 'Nowhere'")]
    public void ALoadCheckThatCannotHoldSaysWhatItSaw(string commands, bool withContainer, string reason)
    {
        var bench = new Bench();
        if (withContainer)
        {
            bench.Level.Current = bench.Runtime.CreateObject("Bin").AddComponent<Container>();
        }

        bench.Play(commands);
        bench.RunToEnd();

        Assert.Equal(SolutionState.Failed, bench.Player.State);
        Assert.Contains(reason, bench.Player.FailureMessage);
    }

    [Fact]
    public void ALostLevelEndsTheRunNamingTheCommandThatPlayed()
    {
        var bench = new Bench();

        bench.Play("""{ "set": { "Directional": 1 } }, { "until": { "executor_x_gt": 50 }, "note": "the long road" }""");
        // Long enough for the set to be done and the until to be waiting, so the loss must be
        // blamed on command 1 and quote its note.
        bench.Runtime.RunFor(0.3f);
        bench.Level.Lost = true;
        bench.RunToEnd();

        Assert.Equal(SolutionState.Failed, bench.Player.State);
        Assert.Contains("$.commands[1]", bench.Player.FailureMessage);
        Assert.Contains("the long road", bench.Player.FailureMessage);
        Assert.Contains("the level was lost", bench.Player.FailureMessage);
    }

    [Fact]
    public void AVehicleSwitchLetsTheSticksGoAndAPressTheLevelRefusesFails()
    {
        var bench = new Bench();
        var truck = bench.Rig.Vehicle;

        // The sticks are held for the first 0.1 s, then the switch is pressed, and the second wait
        // lasts until about 0.2 s. The readings at 0.05 s and 0.15 s thus fall on either side of
        // the switch.
        bench.Play("""{ "set": { "Directional": 1, "YParam": 0.5 } }, { "wait": 0.1 }, { "press": "vehicle" }, { "wait": 0.1 }, { "press": "util" }""");
        bench.Runtime.RunFor(0.05f);
        float heldDrive = truck.Directional;
        bench.Runtime.RunFor(0.1f);
        float driveAfterSwitch = truck.Directional;
        // Set during the second wait, so the vehicle press has already been accepted and only the
        // util press is refused.
        bench.Level.RefusePress = "no tool is ready";
        bench.RunToEnd();

        Assert.Equal(1f, heldDrive);
        Assert.Equal(0f, driveAfterSwitch);
        // The fake level notes a press before it answers, so the refused one is listed too.
        Assert.Equal([SolutionButton.Vehicle, SolutionButton.Util], bench.Level.Pressed);
        Assert.Equal(SolutionState.Failed, bench.Player.State);
        Assert.Contains("$.commands[4] (press util): no tool is ready", bench.Player.FailureMessage);
    }

    [Fact]
    public void APartAngleConditionFollowsTheMovingArm()
    {
        var bench = new Bench();
        var arm = bench.Rig.Hinge;
        float start = arm.Transform.Angle2D;
        // The script has no win command: the level is won as soon as the until has passed and the
        // index reaches 2.
        bench.Level.WinWhen = () => bench.Player.StepIndex >= 2;

        // The rig's arm is driven by the right stick's vertical value; knob down (positive) raises it.
        bench.Play("""{ "set": { "YParam": -1 } }, { "until": { "part": 0, "angle_gt": 20 }, "timeout": 5 }, { "release": true }""");
        bench.RunToEnd();

        Assert.True(bench.Player.State == SolutionState.Won, bench.Player.FailureMessage);
        Assert.InRange(arm.Transform.Angle2D, 20f, 30f);
        // Shows that the arm began well below 20 degrees, so the until had something to wait for.
        Assert.True(start < 5f);
    }

    [Fact]
    public void AHiddenDriveControlCannotBePushedUntilItShows()
    {
        var bench = new Bench();
        var truck = bench.Rig.Vehicle;
        bench.Level.Hidden.Add(SolutionStick.Directional);
        bench.Level.IsInfoShown = true;

        // One set pushes both sticks, but only Directional is hidden. The info check then keeps
        // the script waiting while the test compares the two.
        bench.Play("""{ "set": { "Directional": 1, "YParam": -1 } }, { "until": { "info_shown": false }, "timeout": 5 }, { "until": { "executor_x_gt": 1 }, "timeout": 5 }""");
        bench.Runtime.RunFor(1f);
        float xWhileHidden = truck.Transform.Position.X;
        float armWhileHidden = bench.Rig.Hinge.Transform.Angle2D;
        // The set is not played again: the drive value it still holds must take effect once the
        // control shows.
        bench.Level.Hidden.Clear();
        bench.Level.IsInfoShown = false;
        bench.Level.WinWhen = () => bench.Player.StepIndex >= 3;
        bench.RunToEnd();

        Assert.InRange(xWhileHidden, -0.05f, 0.05f);
        Assert.True(armWhileHidden > 5f, "the right stick was shown and should have moved the arm");
        Assert.True(bench.Player.State == SolutionState.Won, bench.Player.FailureMessage);
    }
}
