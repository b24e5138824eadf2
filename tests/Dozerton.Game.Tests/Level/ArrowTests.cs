/*
 * Plays levels in a LevelRig and checks the visual cues around objectives: the edge arrows that
 * point to a distant target, the blinking of sprites, and the swelling, lighting and hiding of a
 * reached target. Each test sets its objectives in the setUp callback, moves the vehicle by
 * writing its position, and advances game time in fixed steps. Many numbers are timings, so the
 * order of moves and waits matters: a check placed a few tenths of a second later would see
 * another phase of the same animation.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;
using Dozerton.Game.Level;

namespace Dozerton.Game.Tests.Level;

public class ArrowTests
{
    [Fact]
    public void AnArrowPointsTheWayOverADriveFromRightOfTheTargetToItsLeft()
    {
        var rig = LevelRig.Build(setUp: (r, s) =>
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = r.Object("Target", 12f).Transform },
            });
        var truck = rig.Vehicles[0].Transform;
        // The target stands at x = 12, so the truck starts 7 units away, within the 10 units where
        // no arrow is shown.
        truck.Position = new Vector3(5f, 0f, 0f);
        rig.StartPlaying();
        Assert.False(rig.Panel.RightArrow!.ActiveSelf);
        var left = rig.Panel.LeftArrow!;
        var right = rig.Panel.RightArrow!;
        var rightImage = right.GetComponent<Image>()!;

        // The objective 12 units to the right: the right arrow slides in, shakes, then blinks.
        truck.Position = new Vector3(0f, 0f, 0f);
        rig.RunUntil(() => right.ActiveSelf, 0.1f);
        double start = rig.Runtime.Time.GameTime;
        Assert.True(right.ActiveSelf);
        Assert.False(left.ActiveSelf);
        var toggles = new List<double>();
        // A change of alpha between two frames marks a blink toggle; t is stored for each, so the
        // pauses between toggles can be measured.
        float alpha = rightImage.Color.A;
        bool punched = false;
        while (rig.Runtime.Time.GameTime - start < 3.0)
        {
            rig.Runtime.Frame(1f / 60f);
            double t = rig.Runtime.Time.GameTime - start;
            if (rightImage.Color.A != alpha)
            {
                alpha = rightImage.Color.A;
                toggles.Add(t);
            }
            // Euler angles wrap at 360, so a small tilt to the other side reads as nearly 359. The
            // range leaves out about one degree around zero in both directions, and the flag stays
            // set once a shake was seen.
            punched |= right.Transform.LocalEulerAngles.Z is > 1f and < 359f;
            // Between the two movements: the slide has come to rest at its shown height and the
            // shake has not begun.
            if (t is > 0.6 and < 0.9)
            {
                Assert.Equal(MainObserver.ArrowShownY, right.Transform.Parent!.LocalPosition.Y, 1);
                Assert.False(punched);
            }
        }
        Assert.True(punched);
        Assert.InRange(toggles[0], 1.75, 1.85);
        // With fewer than two toggles the value falls back to 0, which fails the comparison with
        // 0.5 instead of throwing on the index.
        Assert.Equal(0.5f, toggles.Count > 1 ? (float)(toggles[1] - toggles[0]) : 0f, 1);
        Assert.True(rig.Session.BlinkingArrow);

        // Within 10 units: no arrow.
        truck.Position = new Vector3(5f, 0f, 0f);
        rig.Runtime.RunFrames(3);
        Assert.False(right.ActiveSelf);
        Assert.False(left.ActiveSelf);

        // Right of it again, then past it to the left side: the right arrow stops and the left one starts over.
        truck.Position = new Vector3(0f, 0f, 0f);
        rig.Runtime.RunFor(2f);
        // 12 units past the target, so the distance is the same as before but the target now lies
        // to the left.
        truck.Position = new Vector3(24f, 0f, 0f);
        rig.RunUntil(() => left.ActiveSelf, 0.1f);
        Assert.False(right.ActiveSelf);
        Assert.True(left.ActiveSelf);
        // The left arrow must begin its own slide from the start: it is still above 300 when it
        // appears and reaches the shown height within 0.6 seconds.
        Assert.True(left.Transform.Parent!.LocalPosition.Y > 300f);
        rig.Runtime.RunFor(0.6f);
        Assert.Equal(MainObserver.ArrowShownY, left.Transform.Parent!.LocalPosition.Y, 1);
    }

    [Fact]
    public void TheArrowDecisionLeavesARunningBlinkOnTheSameSideAlone()
    {
        var rig = LevelRig.Build(setUp: (r, s) =>
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = r.Object("Target", -20f).Transform },
            });
        rig.StartPlaying();
        // The handle identifies the running arrow coroutine. A blink that was stopped and started
        // again would leave a different handle here, even though the arrow would look the same in
        // a single frame.
        var handle = rig.Session.ArrowsCo[1];

        rig.Runtime.RunFor(2f);

        Assert.True(rig.Panel.LeftArrow!.ActiveSelf);
        Assert.Equal(handle, rig.Session.ArrowsCo[1]);
        Assert.True(rig.Session.IsRunning(handle));
    }

    [Fact]
    public void AShadowBlinkStartsAt0_3AfterAFifthOfASecondAndAlternatesWith0_6()
    {
        var rig = LevelRig.Build(setUp: (r, s) => s.Objectives = new List<Objectives>());
        var a = rig.Object("A", 0f, withSprite: true).GetComponent<SpriteRenderer>()!;
        var b = rig.Object("B", 0f, withSprite: true).GetComponent<SpriteRenderer>()!;

        // These flags choose the shadow pattern of 0.3 and 0.6. The call for b further down leaves
        // them at their defaults and gets 0.5 and 1.
        rig.Session.EnableBlink(true, a, false, true);
        // 0.15 seconds is short of the 0.2 second delay, so the alpha is untouched; the next 0.1
        // brings the total to 0.25, past it.
        rig.Runtime.RunFor(0.15f);
        Assert.Equal(1f, a.Color.A);
        rig.Runtime.RunFor(0.1f);
        Assert.Equal(0.3f, a.Color.A);
        // Collects each distinct alpha over 90 frames, or 1.5 seconds. Comparing whole sets proves
        // that both values occur and that there is no fade between them.
        var seen = new HashSet<float>();
        for (int i = 0; i < 90; i++)
        {
            rig.Runtime.Frame(1f / 60f);
            seen.Add(a.Color.A);
        }
        Assert.Equal(new HashSet<float> { 0.3f, 0.6f }, seen);

        // Starting a blink on b ends the one on a, which keeps whatever alpha it had at that
        // moment, 0.3 or 0.6.
        float left = a.Color.A;
        rig.Session.EnableBlink(true, b);
        rig.Runtime.RunFor(1.5f);
        Assert.Equal(left, a.Color.A);
        Assert.Contains(b.Color.A, new[] { 0.5f, 1f });

        // Stopping with the third argument true leaves the sprite fully transparent.
        rig.Session.EnableBlink(false, b, true);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), b.Color);
    }

    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 1f)]
    public void StoppingTheContainerBlinkRestsItsGraphic(bool special, float alpha)
    {
        // Assigned inside the setUp callback, which runs during Build; it holds null until then.
        FakeContainer container = null!;
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            container = r.Object("Container", 20f).AddComponent<FakeContainer>();
            container.Graphic = r.Object("Graphic", 20f, withSprite: true).GetComponent<SpriteRenderer>();
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.Load, Executor = r.Vehicles[0], LoadTo = container, Quantity = 1, IsPreSpawned = true },
            };
        });

        rig.Session.BlickCurrentLoadTo(true, special);
        rig.Runtime.RunFor(1f);
        rig.Session.BlickCurrentLoadTo(false, special);
        // A second more after the stop shows that the blink is over and nothing changes the
        // resting alpha again.
        rig.Runtime.RunFor(1f);

        Assert.Equal(new Color(1f, 1f, 1f, alpha), container.Graphic!.Color);
    }

    [Fact]
    public void AReachedTargetSwellsAndIsHiddenAfter0_7Seconds()
    {
        SceneObject target = null!;
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            target = r.Object("Target", 10f);
            // The fire objective after the move keeps the level going once the target is reached,
            // so the hiding can be watched during normal play.
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = target.Transform },
                new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = { r.Object("Fire", 30f).Transform } },
            };
        });
        rig.StartPlaying();

        rig.Vehicles[0].Transform.Position = new Vector3(10f, 0f, 0f);
        rig.RunUntil(() => rig.Session.CurObjective == 1);
        // 0.2 seconds in, the target is still shown but already scaled. Together with the 0.55
        // below that makes 0.75, just past the 0.7 at which it is hidden.
        rig.Runtime.RunFor(0.2f);
        Assert.True(target.ActiveSelf);
        Assert.NotEqual(Vector3.One, target.Transform.LocalScale);
        rig.Runtime.RunFor(0.55f);

        Assert.False(target.ActiveSelf);
        // The countdown's handle must be cleared when it ends.
        Assert.False(rig.Session.PosCountDown.IsValid);
    }

    [Fact]
    public void TwoTargetsMetWithin0_7SecondsAreBothHidden()
    {
        SceneObject first = null!, second = null!;
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            // The vehicle at 10.1 is 0.1 from the first target and 0.2 from the second, close
            // enough for both.
            first = r.Object("First", 10f);
            second = r.Object("Second", 10.3f);
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = first.Transform },
                new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = second.Transform },
                new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = { r.Object("Fire", 30f).Transform } },
            };
        });
        rig.StartPlaying();

        // Standing where both targets accept it: the second is met a step after the first.
        rig.Vehicles[0].Transform.Position = new Vector3(10.1f, 0f, 0f);
        // RunUntil returns the time it took. Under 0.3 seconds means that the second target was
        // met while the first one's 0.7 second countdown was still running, which is the overlap
        // this test needs.
        Assert.True(rig.RunUntil(() => rig.Session.CurObjective == 2, 1f) < 0.3);
        rig.Runtime.RunFor(1f);

        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.False(rig.Session.PosCountDown.IsValid);
    }

    [Fact]
    public void TheTargetLightsUpWhileTheVehicleIsInsideAndItsRingFillsOnceItStoodStill()
    {
        SceneObject target = null!;
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            // Built from the kit's content rather than as a bare object, because the test needs
            // its MoveToMarker with the light and the ring.
            target = r.Runtime.Content.Instantiate("kit/target_moveto", new Vector3(10f, 1.2f, 0f), Quaternion.Identity);
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = target.Transform },
                new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = { r.Object("Fire", 30f).Transform } },
            };
        });
        var marker = target.GetComponent<Dozerton.Game.Targets.MoveToMarker>()!;
        var vehicle = rig.Vehicles[0];
        rig.StartPlaying();
        (bool Lit, bool Ring) Seen() => (marker.Lit!.Enabled, marker.Ring!.Enabled);
        Assert.Equal((false, false), Seen());

        // While the vehicle moves, being inside lights the target but does not complete the
        // objective, which lets the two states be checked apart.
        vehicle.CurSpeed = 50f; // rolling through
        // Both points are 0.6 from the target's centre, one on each side, and count as outside.
        // The 10.3 used afterwards is 0.3 away and counts as inside.
        foreach (float x in new[] { 9.4f, 10.6f })
        {
            vehicle.Transform.Position = new Vector3(x, 0f, 0f);
            rig.Runtime.RunFrames(2);
            Assert.Equal((false, false), Seen());
        }
        vehicle.Transform.Position = new Vector3(10.3f, 0f, 0f);
        rig.Runtime.RunFrames(2);
        Assert.Equal((true, false), Seen());
        Assert.Equal(0, rig.Session.CurObjective);

        vehicle.CurSpeed = 0f; // stands still: the objective is met
        rig.RunUntil(() => rig.Session.CurObjective == 1);
        // Half of the 0.7 second countdown, so the ring should be about half full: 0.35 / 0.7 =
        // 0.5.
        rig.Runtime.RunFor(0.35f);
        Assert.Equal((true, true), Seen());
        Assert.InRange(marker.RingFill, 0.4f, 0.6f);
        // 0.35 + 0.5 = 0.85 seconds, past the 0.7 at which the target disappears.
        rig.Runtime.RunFor(0.5f);
        Assert.False(target.ActiveSelf);
    }
}
