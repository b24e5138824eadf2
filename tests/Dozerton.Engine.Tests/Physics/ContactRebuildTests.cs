/*
 * Checks that a contact survives when a collider's shape is rebuilt between physics steps, so that
 * listeners get one begin, a stay per later step and one end. Each test builds a small scene,
 * attaches a ReportProbe to count the reports, and alternates one change with one step, because a
 * report is counted per step. The first test moves, turns or resizes a child box against a wall;
 * the second scales a static target under a sleeping box.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

/// <summary>A collider rebuilt every step (a pounding piece, a growing target) keeps its pairs while it touches.</summary>
public class ContactRebuildTests
{
    public enum Change
    {
        Move,
        Turn,
        Resize,
    }

    [Theory]
    [InlineData(Change.Move)]
    [InlineData(Change.Turn)]
    [InlineData(Change.Resize)]
    public void APieceChangedEveryStepAgainstAWallBeginsOnceStaysAndEndsOnceWhenMovedAway(Change change)
    {
        var rt = PhysicsFixture.Make();
        rt.Physics.Gravity = Vector2.Zero;
        var wall = rt.StaticBox(new Vector2(2f, 0f), new Vector2(1f, 4f), name: "Wall");
        var wallProbe = wall.AddComponent<ReportProbe>();
        // The arm cannot move or turn, so the piece's overlap with the wall changes through the
        // test's own edits and not through a push from the wall.
        var arm = PinnedArm(rt, out var piece);
        var probe = piece.AddComponent<ReportProbe>();
        int rebuildsBefore = rt.Physics.ShapeRebuilds;

        // The piece's right face sits 0.04 inside the wall and moves in and out by 0.05.
        for (int i = 0; i < 20; i++)
        {
            float sign = i % 2 == 0 ? 1f : -1f;
            switch (change)
            {
                case Change.Move:
                    piece.Transform.LocalPosition += new Vector3(0.05f * sign, 0f, 0f);
                    break;
                case Change.Turn:
                    // Alternating 2 and 0 degrees gives a new angle on each pass; setting one
                    // fixed angle would change the collider once and leave the later steps without
                    // a rebuild.
                    piece.Transform.LocalEulerAngles = new Vector3(0f, 0f, i % 2 == 0 ? 2f : 0f);
                    break;
                case Change.Resize:
                    var box = piece.GetComponent<BoxCollider>()!;
                    box.Size = new Vector2(box.Size.X + 0.1f * sign, box.Size.Y);
                    break;
            }
            rt.Steps(1);
        }

        // Without this count the contact checks below could pass on a collider that was left
        // alone. Twenty steps then split into 1 begin and 19 stays.
        Assert.True(rt.Physics.ShapeRebuilds - rebuildsBefore >= 20, "the piece was rebuilt every step");
        Assert.Equal(1, probe.Begins);
        Assert.Equal(19, probe.Stays);
        Assert.Equal(0, probe.Ends);
        Assert.Equal(1, wallProbe.Begins);
        Assert.Equal(19, wallProbe.Stays);
        Assert.True(piece.GetComponent<BoxCollider>()!.IsTouching(wall.GetComponent<BoxCollider>()!));

        // The twenty alternating changes cancel out, so the right face is back near x 1.54 and
        // this takes it to 0.54, well clear of the wall's face at 1.5.
        piece.Transform.LocalPosition += new Vector3(-1f, 0f, 0f);
        rt.Steps(3);

        Assert.Equal(1, probe.Ends);
        Assert.Equal(1, wallProbe.Ends);
        Assert.Equal(19, probe.Stays);
        Assert.False(piece.GetComponent<BoxCollider>()!.IsTouchingAny());
        Assert.NotNull(arm);
    }

    [Fact]
    public void AGrowingStaticTargetUnderARestingBoxKeepsItsContact()
    {
        var rt = PhysicsFixture.Make();
        var target = rt.StaticBox(new Vector2(0f, 0f), new Vector2(2f, 0.5f), name: "Target");
        // Half of 0.5 gives a height of 0.25 and a top at y 0.125, just under the box's bottom at
        // 0.13.
        target.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        var box = rt.Box(new Vector2(0f, 0.63f), new Vector2(1f, 1f));
        var probe = box.SceneObject.AddComponent<ReportProbe>();
        rt.Steps(80);
        Assert.True(box.IsSleeping, "the box rests asleep on the target");
        float restY = box.Position.Y;

        // Thirty steps of 0.01 take the scale from 0.5 to 0.8 and the top from 0.125 to 0.2, a
        // rise of 0.075; the last check asks for 0.05 of it.
        for (int i = 0; i < 30; i++)
        {
            var s = target.Transform.LocalScale;
            target.Transform.LocalScale = new Vector3(1f, s.Y + 0.01f, 1f);
            rt.Steps(1);
        }
        rt.Steps(30);

        Assert.Equal(1, probe.Begins);
        Assert.Equal(0, probe.Ends);
        Assert.True(box.Position.Y > restY + 0.05f, $"the box rose with the target: {restY} -> {box.Position.Y}");
    }

    /// <summary>A body held at the origin (a world hinge, no turning) with a child box whose right face is at x 1.54.</summary>
    private static PhysicsBody PinnedArm(Runtime rt, out SceneObject piece)
    {
        var arm = rt.Box(Vector2.Zero, new Vector2(0.5f, 0.5f), mass: 5f, name: "Arm");
        arm.FixedRotation = true;
        arm.SceneObject.AddComponent<HingeJoint>();
        piece = rt.CreateObject("Piece", arm.Transform);
        piece.Transform.LocalPosition = new Vector3(1.04f, 0f, 0f);
        piece.AddComponent<BoxCollider>().Size = new Vector2(1f, 0.4f);
        return arm;
    }
}
