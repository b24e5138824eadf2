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

    private static LevelRig FireLevel(int vehicles = 1, Action<LevelRig>? before = null) => LevelRig.Build(vehicles: vehicles, setUp: (r, s) =>
    {
        before?.Invoke(r);
        s.Vehicles = new List<Controller>(r.Vehicles);
        s.Objectives = new List<Objectives>
        {
            new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = { r.Object("Fire", 10f).Transform } },
        };
    });

    [Fact]
    public void AHelicopterShowsItsOwnStickInsteadOfTheDriveAndAdditionalButtons()
    {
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

        rig.Session.Roster.SwitchToNext();

        Assert.False(panel.DirectionalHeli.ActiveSelf);
    }

    [Fact]
    public void AMissingVehicleIsReportedOnceWhileItStaysMissingAndAgainAfterItCameBack()
    {
        var rig = FireLevel();
        rig.StartPlaying();
        int Reports() => rig.Runtime.Log.Entries.Count(e => e.Message == "M_Controller not found!" && e.Level == LogLevel.Warning);

        Controller.M_Controller = null;
        rig.Runtime.RunFor(1f);
        Assert.Equal(1, Reports());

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
        var target = executor >= 0 ? rig.Vehicles[executor] : rig.Runtime.CreateObject("Stranger").AddComponent<Controller>();

        rig.Session.Roster.SwitchTo(target);

        Assert.Same(target, Controller.M_Controller);
        Assert.Equal(current, rig.Session.Roster.Current);
    }
}
