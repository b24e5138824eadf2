/*
 * Checks the lookup from objective type to kind, what happens with a type that no kind serves, and
 * the course of a hint for a Load objective. The lookup test needs no level. The other two build
 * one through LevelRig and use StartPlaying and running frames to see how the session, the log,
 * the sprites and the camera respond.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;

namespace Dozerton.Game.Tests.Level;

public class ObjectiveKindsTests
{
    [Theory]
    [InlineData(ObjectiveType.MoveTo, true)]
    [InlineData(ObjectiveType.Load, true)]
    [InlineData(ObjectiveType.Fire, false)]
    [InlineData(ObjectiveType.Roll, false)]
    [InlineData(ObjectiveType.Demolish, false)]
    [InlineData(ObjectiveType.Fill, false)]
    [InlineData(ObjectiveType.Balance, false)]
    public void EveryTypeHasItsKindAndOnlyMoveToAndLoadWaitForTheirTurn(ObjectiveType type, bool waits)
    {
        var kind = ObjectiveKinds.Of(type);

        Assert.Equal(type, kind.Type);
        Assert.Equal(waits, kind.WaitsForItsTurn);
        // Single fails on two matches as well as on none, so a type registered twice is caught
        // too.
        Assert.Single(ObjectiveKinds.All, k => k.Type == type);
    }

    [Fact]
    public void ATypeNoKindServesIsReportedByEveryOperationAndNeverMet()
    {
        // C# allows a cast from any integer to an enum, which is how a value without a kind gets
        // into an objective.
        var rig = LevelRig.Build(setUp: (r, s) =>
            s.Objectives = new List<Objectives> { new() { Objective_Type = (ObjectiveType)9, Executor = r.Vehicles[0], ObjectiveData = { r.Object("Far", 40f).Transform } } });
        var o = rig.Session.Objectives[0];
        // Counted after Build, since loading the level may already log errors for this objective.
        // Check, DisplayArrow and ActivateObjective must then add exactly one each.
        int errors = rig.Runtime.Log.ErrorCount;

        Assert.False(o.Check());
        Assert.Equal(0, o.DisplayArrow(10));
        o.ActivateObjective(true);

        Assert.Equal(errors + 3, rig.Runtime.Log.ErrorCount);
        Assert.True(rig.Runtime.Log.Contains("Unexpeted objective type!(Should not be catched)", LogLevel.Error));
        rig.StartPlaying();
        rig.Runtime.RunFor(1f);
        Assert.False(rig.Session.IsLevelFinished);
    }

    [Fact]
    public void ALoadHintBlinksTheLoadAndTheContainersAreaThenLooksAtTheContainerAndRestoresBoth()
    {
        FakeContainer container = null!;
        SpriteRenderer load = null!;
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            container = r.Object("Container", 20f).AddComponent<FakeContainer>();
            container.Graphic = r.Object("Area", 20f, withSprite: true).GetComponent<SpriteRenderer>();
            load = r.Object("Crate", 8f, withSprite: true).GetComponent<SpriteRenderer>()!;
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.Load, Executor = r.Vehicles[0], LoadTo = container, Quantity = 1, IsPreSpawned = true, ObjectiveData = { load.Transform } },
            };
        });
        rig.StartPlaying();

        rig.Session.GetHint(0f);
        Assert.Same(load.Transform, rig.Rig.Target.Transform);
        var loadAlphas = new HashSet<float>();
        var areaAlphas = new HashSet<float>();
        Transform? lookedAt = null;
        // 290 frames of 1/60 second cover about 4.8 seconds. Index 200 falls about 3.35 seconds
        // in, when the camera must have left the crate for the container. The alphas are sampled
        // after each frame because a blink can be over within a few frames.
        for (int i = 0; i < 290; i++)
        {
            rig.Runtime.Frame(1f / 60f);
            loadAlphas.Add(load.Color.A);
            areaAlphas.Add(container.Graphic!.Color.A);
            if (i == 200)
            {
                lookedAt = rig.Rig.Target.Transform;
            }
        }
        // Gives the hint time to end, so that both sprites are opaque again and the camera is back
        // on the vehicle.
        rig.Runtime.RunFor(1f);

        Assert.Contains(0.5f, loadAlphas);
        Assert.Contains(0.5f, areaAlphas);
        Assert.Same(container.Transform, lookedAt);
        Assert.Equal(1f, load.Color.A);
        Assert.Equal(1f, container.Graphic!.Color.A);
        Assert.Same(rig.Vehicles[0].Transform, rig.Rig.Target.Transform);
    }
}
