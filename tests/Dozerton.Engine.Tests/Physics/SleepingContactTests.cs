/*
 * Lets boxes fall asleep on what supports them, then checks that their contacts stay correct. In
 * the first test the support goes in one of five ways, and the box must wake, end its contact once
 * and land on the ground. In the second a sleeping pile must go on reporting stays, even to a
 * probe added after it fell asleep.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

/// <summary>Pairs of sleeping bodies are not read again, yet they go on touching, report stays, and end or wake when something changes.</summary>
public class SleepingContactTests
{
    public enum Change
    {
        PlatformMovedAway,
        PlatformDisabled,
        PlatformDestroyed,
        PlatformShapeMoved,
        LayersSeparated,
    }

    [Theory]
    [InlineData(Change.PlatformMovedAway)]
    [InlineData(Change.PlatformDisabled)]
    [InlineData(Change.PlatformDestroyed)]
    [InlineData(Change.PlatformShapeMoved)]
    [InlineData(Change.LayersSeparated)]
    public void ABoxAsleepOnAPlatformFallsAndEndsItsContactOnceThePlatformGoes(Change change)
    {
        var rt = PhysicsFixture.Make();
        rt.Ground(x0: -10f, x1: 10f);
        var platform = rt.StaticBox(new Vector2(0f, 2f), new Vector2(2f, 0.2f), name: "Platform");
        // A layer of its own lets the platform be separated from the box while the ground, on
        // layer 0 with the box, still catches it.
        platform.Layer = 3;
        // The platform's top is at 2.1, so the box starts 0.01 m above it and settles quickly.
        var box = rt.Box(new Vector2(0f, 2.36f), new Vector2(0.5f, 0.5f));
        var probe = box.SceneObject.AddComponent<ReportProbe>();
        rt.Steps(120);
        // A precondition: were the box still awake, the changes below would not test waking.
        Assert.True(box.IsSleeping, "the box rests asleep on the platform");
        Assert.Equal(1, probe.Begins);

        switch (change)
        {
            case Change.PlatformMovedAway:
                platform.Transform.Position2D = new Vector2(5f, 2f);
                break;
            case Change.PlatformDisabled:
                platform.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Change.PlatformDestroyed:
                rt.Destroy(platform);
                break;
            case Change.PlatformShapeMoved:
                platform.GetComponent<BoxCollider>()!.Offset = new Vector2(3f, 0f); // the object stays, its shape goes
                break;
            case Change.LayersSeparated:
                rt.Physics.IgnoreLayerCollision(0, 3);
                break;
        }
        // The test never calls WakeUp, so the change itself has to rouse the box. The 2.1 m fall
        // takes about 0.65 s of these 2.4 s.
        rt.Steps(120);

        Assert.True(box.Position.Y < 0.3f, $"the box fell to the ground: y {box.Position.Y}");
        // The exact list rules out a second begin or end, and the end must still carry the
        // platform's name after it was destroyed.
        Assert.Equal(new[] { "begin Platform", "end Platform", "begin Ground" }, probe.Journal);
    }

    [Fact]
    public void ASleepingPileStaysTouchingAndAListenerAddedLaterHearsItsStays()
    {
        var rt = PhysicsFixture.Make();
        var ground = rt.Ground().GetComponent<EdgeCollider>()!;
        var lower = rt.Box(new Vector2(0f, 0.25f), new Vector2(0.5f, 0.5f), name: "Lower");
        var upper = rt.Box(new Vector2(0f, 0.76f), new Vector2(0.5f, 0.5f), name: "Upper");
        rt.Steps(120);
        Assert.True(lower.IsSleeping && upper.IsSleeping);

        var probe = upper.SceneObject.AddComponent<ReportProbe>();
        rt.Steps(10);

        // One touching pair over ten steps gives ten stays. The contact began before the probe
        // existed, so no begin is sent late.
        Assert.Equal(10, probe.Stays);
        Assert.Equal(0, probe.Begins + probe.Ends);
        Assert.True(upper.GetComponent<BoxCollider>()!.IsTouching(lower.GetComponent<BoxCollider>()!));
        Assert.True(lower.GetComponent<BoxCollider>()!.IsTouching(ground));
        // Ground with lower and lower with upper; the upper box does not reach the ground.
        Assert.Equal(2, rt.Physics.PairCount);

        // Woken and lifted off: the stays stop with one end.
        upper.Transform.Position2D = new Vector2(3f, 3f);
        // Two steps are too short for the box to fall from y 3 onto anything, so it ends up
        // touching nothing.
        rt.Steps(2);

        Assert.Equal(1, probe.Ends);
        Assert.False(upper.GetComponent<BoxCollider>()!.IsTouchingAny());
    }
}
