/*
 * Checks the camera zoom, which runs as a routine on the vehicle, and the static SwitchSides
 * action, which changes the vehicle under control. ZoomForkLadder starts the routine and keeps its
 * handle in ZoomIE; while that handle is running, further requests are dropped. SwitchSides is set
 * when a vehicle starts, so the order in which vehicles start decides whose list of sides it walks
 * through. M_Controller is static as well and is assigned by each switching test before it invokes
 * the action.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Routines;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class ControllerZoomAndSidesTests
{
    [Fact]
    public void ZoomStepsTowardTheGoalAndEndsAtOrJustPastIt()
    {
        var rig = VehicleRig.Build();
        rig.Camera.FittedWidth = 20f;

        rig.Vehicle.ZoomForkLadder(17f);
        // The first step of 0.05 is taken inside the call, before any frame; each frame then adds
        // one more.
        Assert.Equal(19.95f, rig.Camera.FittedWidth, 0.0001f);
        rig.Runtime.Frame(1f / 60f);
        Assert.Equal(19.9f, rig.Camera.FittedWidth, 0.0001f);

        rig.Runtime.RunFor(2f);
        // The routine stops at the first step that reaches or passes the goal, so the width may
        // end up to 0.05 beyond it.
        Assert.InRange(rig.Camera.FittedWidth, 16.95f, 17f);
        Assert.False(rig.Vehicle.IsRunning(rig.Vehicle.ZoomIE));
        // The handle is cleared at the end, and it is no longer valid when the next request looks
        // at it.
        Assert.False(rig.Vehicle.ZoomIE.IsValid);
    }

    [Fact]
    public void SecondZoomRequestWhileOneRunsIsDropped()
    {
        var rig = VehicleRig.Build();
        rig.Camera.FittedWidth = 20f;
        rig.Vehicle.ZoomForkLadder(17f);
        var first = rig.Vehicle.ZoomIE;

        rig.Vehicle.ZoomForkLadder(25f);

        // An unchanged handle shows that the second request neither replaced nor restarted the
        // first.
        Assert.Equal(first, rig.Vehicle.ZoomIE);
        rig.Runtime.RunFor(2f);
        Assert.InRange(rig.Camera.FittedWidth, 16.95f, 17f);

        // One step per frame at 60 frames a second: 8 units take 160 steps (one more for round-off).
        rig.Vehicle.ZoomForkLadder(25f);
        rig.Runtime.RunFrames(150);
        Assert.True(rig.Vehicle.IsRunning(rig.Vehicle.ZoomIE));
        rig.Runtime.RunFrames(12);
        Assert.InRange(rig.Camera.FittedWidth, 25f, 25.05f);
        Assert.False(rig.Vehicle.IsRunning(rig.Vehicle.ZoomIE));
    }

    [Theory]
    [InlineData(20.4f, 20f)]
    [InlineData(20.5f, 20f)]
    [InlineData(21.5f, 22f)]
    public void ZoomThatTheWidthAlreadyRoundsToStartsNothing(float width, float zoom)
    {
        var rig = VehicleRig.Build();
        rig.Camera.FittedWidth = width;

        // The width is rounded to a whole number before the comparison, with halves going to the
        // even neighbour: 20.5 counts as 20 and 21.5 as 22.
        rig.Vehicle.ZoomForkLadder(zoom);

        Assert.False(rig.Vehicle.ZoomIE.IsValid);
        rig.Runtime.RunFor(0.5f);
        Assert.Equal(width, rig.Camera.FittedWidth);
    }

    [Fact]
    public void StopVehicleZoomsBackToThePlayersZoom()
    {
        var rig = VehicleRig.Build();
        // The manager holds the player's zoom of 23. From 17 that is 6 units or about 120 steps,
        // two seconds out of the three that run.
        rig.AddSoundManager(23f);
        rig.Camera.FittedWidth = 17f;

        rig.Vehicle.StopVehicle();
        rig.Runtime.RunFor(3f);

        Assert.InRange(rig.Camera.FittedWidth, 23f, 23.05f);
    }

    [Fact]
    public void SideSwitchAlternatesBetweenTheTwoSides()
    {
        // Neither vehicle may start before its list of sides is filled; the Frame call below
        // starts both.
        var rig = VehicleRig.Build(start: false);
        var cab = rig.Vehicle;
        var crane = rig.Runtime.CreateObject("Crane").AddComponent<Controller>();
        var sides = new List<Controller> { cab, crane };
        cab.Sides = sides;
        crane.Sides = new List<Controller>(sides);
        rig.Runtime.Frame(Time.FixedStep);
        Controller.M_Controller = cab;

        var seen = new List<Controller?>();
        for (int i = 0; i < 3; i++)
        {
            // Each call looks up the current vehicle in the list and moves to the next, wrapping
            // around at the end.
            Controller.SwitchSides!.Invoke();
            seen.Add(Controller.M_Controller);
        }

        Assert.Equal(new Controller?[] { crane, cab, crane }, seen);
    }

    [Fact]
    public void SideSwitchBelongsToTheVehicleThatStartedLast()
    {
        var rig = VehicleRig.Build();
        // The rig's vehicle has already started, so this one starts later, in the next frame, and
        // takes over SwitchSides.
        var other = rig.Runtime.CreateObject("Other").AddComponent<Controller>();
        other.Sides = new List<Controller> { other };
        rig.Vehicle.Sides = new List<Controller> { rig.Vehicle, other };
        rig.Runtime.Frame(Time.FixedStep);
        Controller.M_Controller = rig.Vehicle;

        Controller.SwitchSides!.Invoke();

        // The last vehicle to start has a single side: nothing changes.
        Assert.Same(rig.Vehicle, Controller.M_Controller);
    }

    [Fact]
    public void RightJoystickIsHiddenOnlyWhenTheVehicleAsks()
    {
        var rig = VehicleRig.Build();
        Assert.True(rig.Vehicle.UseRightDirectional());
        rig.Vehicle.NotUseRighControls = true;
        Assert.False(rig.Vehicle.UseRightDirectional());
    }
}
