/*
 * Checks which vehicle is under control and what the control panel shows for it. Each test builds
 * a LevelRig whose setUp callback fills in the session's vehicles and objectives, calls
 * StartPlaying, and then changes the vehicle or its side through the session's Roster or through
 * Controller. Results are read back from the panel, the vehicle's markers, the roster index or the
 * log. Controller.M_Controller and Controller.SwitchSides are static, so they reflect whichever
 * level was started last and must be used after StartPlaying.
 */
using Dozerton.Engine.Core;
using Dozerton.Game.Level;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Level;

public class VehicleRosterTests
{
    /// <summary>A controller that says it is the helicopter, as the helicopter's controller will.</summary>
    private sealed class TestHelicopter : Controller
    {
        public override bool IsHelicopter => true;
    }

    /// <summary>
    /// Builds a level with a single Fire objective carried out by the first vehicle. The before
    /// callback has to run first, because the vehicle list and the executor are both read from
    /// r.Vehicles afterwards; a controller swapped in later would not reach the session.
    /// </summary>
    private static LevelRig FireLevel(int vehicles = 1, Action<LevelRig>? before = null) => LevelRig.Build(vehicles: vehicles, setUp: (r, s) =>
    {
        before?.Invoke(r);
        // A separate list, so that changes to the session's list leave r.Vehicles as it was for
        // tests that index it.
        s.Vehicles = new List<Controller>(r.Vehicles);
        s.Objectives = new List<Objectives>
        {
            new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = { r.Object("Fire", 10f).Transform } },
        };
    });

    // The shipped vehicles, and each side of the two-sided one after the side switch: the drive
    // buttons, the right stick, the additional buttons and the side switch, shown or not.
    [Theory]
    [InlineData("vehicles/truck", 1.0f, 0, true, false, false, false)]
    [InlineData("vehicles/excavator", 1.45f, 0, true, true, true, false)]
    [InlineData("vehicles/two_sided", 1.05f, 0, true, false, false, true)]
    [InlineData("vehicles/two_sided", 1.05f, 1, false, true, true, true)]
    public void EachVehicleAndSideShowsOnlyTheControlsItUses(string template, float rideHeight, int sideSwitches, bool drive, bool stick, bool additional, bool sides)
    {
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            // The ground is a flat line at y 0 from x -40 to 40, and rideHeight is how far above
            // it the vehicle is created.
            var ground = r.Runtime.CreateObject("Ground").AddComponent<Engine.Physics.EdgeCollider>();
            ground.Points = new[] { new System.Numerics.Vector2(-40f, 0f), new System.Numerics.Vector2(40f, 0f) };
            var vehicle = r.Runtime.Content.Instantiate(template, new System.Numerics.Vector3(0f, rideHeight, 0f), System.Numerics.Quaternion.Identity).GetComponent<Controller>()!;
            s.Vehicles = new List<Controller> { vehicle };
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.Fire, Executor = vehicle, ObjectiveData = { r.Object("Fire", 10f).Transform } },
            };
        });
        rig.StartPlaying();
        // Zero switches leaves the vehicle on its starting side. For the two-sided vehicle, one
        // switch turns the expected drive buttons from shown to hidden, and the stick and
        // additional buttons from hidden to shown.
        for (int i = 0; i < sideSwitches; i++)
        {
            Controller.SwitchSides!.Invoke();
        }
        rig.Runtime.RunFrames(2);

        var panel = rig.Panel;
        // Comparing one tuple reports all four flags together on a failure, so a wrong mix of
        // controls can be read from a single message.
        Assert.Equal(
            (drive, stick, additional, sides),
            (panel.DirectionalBase!.ActiveSelf, panel.RightJoyStick!.ActiveSelf, panel.AdditionalParamHolder!.ActiveSelf, panel.SwitchSidesHolder!.ActiveSelf));
    }

    [Fact]
    public void TheSideUnderControlIsMarkedOnTheVehicleAndOnTheSideSwitch()
    {
        SceneObject vehicle = null!;
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            vehicle = r.Runtime.Content.Instantiate("vehicles/two_sided", new System.Numerics.Vector3(0f, 1.05f, 0f), System.Numerics.Quaternion.Identity);
            s.Vehicles = new List<Controller> { vehicle.GetComponent<Controller>()! };
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.Fire, Executor = s.Vehicles[0], ObjectiveData = { r.Object("Fire", 10f).Transform } },
            };
        });
        rig.StartPlaying();
        // The badge is looked up once, but Seen reads the state afresh at each call. A disabled
        // badge reads as null, so a hidden badge fails the comparison even if it still holds the
        // right sprite.
        var badge = rig.Panel.SwitchSidesHolder!.Transform.Find("SwitchSides/SideBadge")!.SceneObject.GetComponent<Engine.Ui.Image>()!;
        (bool Cab, bool Crane, string? Badge) Seen() => (
            vehicle.Transform.Find("CabMarker")!.SceneObject.GetComponent<Engine.Presentation.SpriteRenderer>()!.Enabled,
            vehicle.Transform.Find("CraneMarker")!.SceneObject.GetComponent<Engine.Presentation.SpriteRenderer>()!.Enabled,
            badge.Enabled ? badge.Sprite?.Name : null);

        Assert.Equal((true, false, "ui/controls/side_cab"), Seen());
        Controller.SwitchSides!.Invoke();
        rig.Runtime.RunFrames(1);
        Assert.Equal((false, true, "ui/controls/side_crane"), Seen());
    }

    [Fact]
    public void AHelicopterShowsItsOwnStickInsteadOfTheDriveAndAdditionalButtons()
    {
        // The second vehicle's controller is replaced on the same scene object, and the new one is
        // written back to r.Vehicles[1] so that FireLevel puts it into the session's list.
        var rig = FireLevel(vehicles: 2, before: r =>
        {
            var heli = r.Vehicles[1].SceneObject;
            r.Runtime.Destroy(r.Vehicles[1]);
            r.Vehicles[1] = heli.AddComponent<TestHelicopter>();
        });
        var panel = rig.Panel;
        rig.StartPlaying();
        Assert.False(panel.DirectionalHeli!.ActiveSelf);

        rig.Session.Roster.SwitchToNext();

        Assert.IsType<TestHelicopter>(Controller.M_Controller);
        Assert.True(panel.DirectionalHeli.ActiveSelf);
        Assert.False(panel.DirectionalBase!.ActiveSelf);
        Assert.False(panel.AdditionalParamHolder!.ActiveSelf);

        // With two vehicles, the second step wraps from index 1 to index 0, an ordinary
        // controller, so the helicopter stick must go away again.
        rig.Session.Roster.SwitchToNext();

        Assert.False(panel.DirectionalHeli.ActiveSelf);
    }

    [Fact]
    public void AMissingVehicleIsReportedOnceWhileItStaysMissingAndAgainAfterItCameBack()
    {
        var rig = FireLevel();
        rig.StartPlaying();
        // Counts over the whole log at each call, so the totals below are cumulative: 1 after the
        // first absence and 2 after the second.
        int Reports() => rig.Runtime.Log.Entries.Count(e => e.Message == "M_Controller not found!" && e.Level == LogLevel.Warning);

        Controller.M_Controller = null;
        rig.Runtime.RunFor(1f);
        Assert.Equal(1, Reports());

        // The vehicle has to be back while some frames run; clearing it again at once would look
        // like one long absence and give no second report.
        Controller.M_Controller = rig.Vehicles[0];
        rig.Runtime.RunFor(0.1f);
        Controller.M_Controller = null;
        rig.Runtime.RunFor(1f);

        Assert.Equal(2, Reports());
    }

    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(2, -1, 0)]
    public void AnAutomaticSwitchTakesTheExecutorsPlaceInTheList(int vehicles, int executor, int current)
    {
        var rig = FireLevel(vehicles);
        rig.StartPlaying();
        // An executor of -1 stands for a controller that is not in the list. It still becomes the
        // controlled one, while the roster index is expected to be 0. In the row (3, 2, 2) the
        // switch goes straight to index 2, past the vehicle at index 1.
        var target = executor >= 0 ? rig.Vehicles[executor] : rig.Runtime.CreateObject("Stranger").AddComponent<Controller>();

        rig.Session.Roster.SwitchTo(target);

        Assert.Same(target, Controller.M_Controller);
        Assert.Equal(current, rig.Session.Roster.Current);
    }
}
