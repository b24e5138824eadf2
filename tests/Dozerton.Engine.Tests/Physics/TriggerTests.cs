/*
 * Checks the enter, stay and exit reports of trigger colliders, as gathered by ReportProbe
 * components on both sides of an overlap. One test lets a load with two colliders come to rest in
 * an area, then ends the overlap in the way the Leave value names. The other moves a kinematic
 * trigger into static ground.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class TriggerTests
{
    public enum Leave
    {
        LiftedOut,
        Destroyed,
        Deactivated,
        ColliderDisabled,
        AreaDestroyed,
    }

    [Theory]
    [InlineData(Leave.LiftedOut)]
    [InlineData(Leave.Destroyed)]
    [InlineData(Leave.Deactivated)]
    [InlineData(Leave.ColliderDisabled)]
    [InlineData(Leave.AreaDestroyed)]
    public void AreaReportsEnterOnceStayOncePerStepAndExitOnce(Leave leave)
    {
        var rt = PhysicsFixture.Make();
        rt.Ground();
        // The area covers x from -2 to 2 and y from 0 to 2, so the load at its centre lies wholly
        // inside.
        var area = rt.StaticBox(new Vector2(0f, 1f), new Vector2(4f, 2f), trigger: true);
        // Two colliders on one body: the area still sees each collider once per step.
        var load = rt.Box(new Vector2(0f, 0.5f), new Vector2(1f, 1f), name: "Load");
        var extra = load.SceneObject.AddComponent<CircleCollider>();
        extra.Radius = 0.3f;
        extra.Offset = new Vector2(0f, 0.2f);
        var areaProbe = area.AddComponent<ReportProbe>();
        var loadProbe = load.SceneObject.AddComponent<ReportProbe>();

        rt.Steps(60); // it lands and rests (asleep) inside

        // Reports are counted per collider pair: the load's box and circle each meet the area
        // once, which gives two enters on either side.
        Assert.Equal(2, areaProbe.Enters);
        Assert.Equal(2, loadProbe.Enters);
        // The first of the 60 steps reports the enter and the other 59 report stays, for two
        // colliders: 118.
        Assert.Equal(2 * 59, areaProbe.TriggerStays);
        Assert.Equal(areaProbe.StaySteps.Count, areaProbe.StaySteps.Distinct().Count() * 2);
        Assert.True(load.IsSleeping, "the load rests asleep and still stays inside");
        Assert.True(area.GetComponent<BoxCollider>()!.IsTouching(load.GetComponent<BoxCollider>()!));

        switch (leave)
        {
            case Leave.LiftedOut:
                load.Transform.Position2D = new Vector2(10f, 0.5f);
                break;
            case Leave.Destroyed:
                rt.Destroy(load.SceneObject);
                break;
            case Leave.Deactivated:
                load.SceneObject.SetActive(false);
                break;
            case Leave.ColliderDisabled:
                load.GetComponent<BoxCollider>()!.Enabled = false;
                extra.Enabled = false;
                break;
            case Leave.AreaDestroyed:
                rt.Destroy(area);
                break;
        }
        rt.Steps(30);

        // A destroyed area takes its probe along, so that case is judged from the load's side
        // alone.
        if (leave != Leave.AreaDestroyed)
        {
            Assert.Equal(2, areaProbe.Exits);
            Assert.Equal(2, areaProbe.Enters);
            Assert.False(area.GetComponent<BoxCollider>()!.IsTouchingAny());
        }
        // When the load is destroyed or deactivated its own probe goes with it, so its exits are
        // checked only where it lives on.
        if (leave is Leave.LiftedOut or Leave.AreaDestroyed or Leave.ColliderDisabled)
        {
            Assert.Equal(2, loadProbe.Exits);
        }
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void KinematicAreaSeesStaticGround()
    {
        var rt = PhysicsFixture.Make();
        rt.Ground();
        var sensor = rt.Box(new Vector2(0f, 3f), new Vector2(1f, 1f), name: "Sensor");
        // Gravity does not pull a kinematic body, so the sensor hangs at y 3 until code moves it.
        // Its lower edge then goes from 2.5 to -0.3, into the ground.
        sensor.BodyType = BodyType.Kinematic;
        sensor.GetComponent<BoxCollider>()!.IsTrigger = true;
        var probe = sensor.SceneObject.AddComponent<ReportProbe>();

        rt.Steps(5);
        Assert.Equal(0, probe.Enters);
        sensor.Transform.Position2D = new Vector2(0f, 0.2f);
        rt.Steps(5);

        Assert.Equal(1, probe.Enters);
        Assert.Equal("Ground", probe.LastOther!.Name);
    }
}
