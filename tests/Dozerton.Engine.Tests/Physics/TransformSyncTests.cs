/*
 * Checks that a transform and its physics body agree in both directions: code that moves the
 * transform must move the body before the next step, and a step that moves the body must show in
 * the transform. Each test builds its own runtime through PhysicsFixture, sets a pose, then
 * compares body, collider and transform. PoseProbe sits on the moved object and counts jumps from
 * inside the fixed step. The last test checks that scale and a half turn about Y reach the
 * collider shapes too.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class TransformSyncTests
{
    public enum Move
    {
        Position,
        Rotation,
        ParentMoved,
    }

    [Theory]
    [InlineData(Move.Position)]
    [InlineData(Move.Rotation)]
    [InlineData(Move.ParentMoved)]
    public void TransformMovedByCodeMovesTheBodyBeforeTheNextStep(Move move)
    {
        var rt = PhysicsFixture.Make();
        // With no gravity, a change of pose can come only from the code's own move.
        rt.Physics.Gravity = Vector2.Zero;
        var holder = rt.CreateObject("Holder");
        var body = rt.Box(new Vector2(1f, 1f), new Vector2(1f, 1f), parent: holder.Transform);
        var seen = body.SceneObject.AddComponent<PoseProbe>();
        rt.Steps(3);

        switch (move)
        {
            case Move.Position:
                body.Transform.Position2D = new Vector2(5f, 2f);
                break;
            case Move.Rotation:
                body.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
                break;
            case Move.ParentMoved:
                // The body is not touched here: its parent's shift of (4, 1) carries it from (1,
                // 1) to (5, 2), the pose expected below.
                holder.Transform.Position2D = new Vector2(4f, 1f);
                break;
        }
        rt.Physics.StepForTest();

        var (position, angle) = move switch
        {
            Move.Position => (new Vector2(5f, 2f), 0f),
            Move.Rotation => (new Vector2(1f, 1f), 30f),
            _ => (new Vector2(5f, 2f), 0f),
        };
        Assert.Equal(position.X, body.Position.X, 0.0001f);
        Assert.Equal(position.Y, body.Position.Y, 0.0001f);
        Assert.Equal(angle, body.Rotation, 0.01f);
        // The unit box reaches 0.5 from its centre, so a point 0.45 to the right is inside only if
        // the shape moved along with the body.
        Assert.True(body.GetComponent<BoxCollider>()!.OverlapPoint(position + new Vector2(0.45f, 0f)));
        rt.Steps(10);
        Assert.Equal(position.X, body.Transform.Position2D.X, 0.0001f);
        Assert.Equal(0, seen.Jumps);
    }

    [Fact]
    public void TransformFollowsTheBodyAfterEachStep()
    {
        var rt = PhysicsFixture.Make();
        var holder = rt.CreateObject("Holder");
        holder.Transform.Position2D = new Vector2(2f, 0f);
        var body = rt.Box(new Vector2(0f, 10f), new Vector2(1f, 1f), parent: holder.Transform);
        // Without drag the spin stays at 90 degrees a second, so one second of steps must turn the
        // body by 90 degrees.
        body.AngularDrag = 0f;
        body.AngularVelocity = 90f;

        rt.Steps(50); // one second of free fall

        Assert.Equal(10f - 0.5f * 9.81f, body.Transform.Position2D.Y, 0.1f);
        Assert.Equal(body.Position.Y, body.Transform.Position2D.Y, 0.0001f);
        // The transform reports a wrapped angle, so the body's rotation is wrapped before the two
        // are compared.
        Assert.Equal(Mathf.WrapAngle(body.Rotation), body.Transform.Angle2D, 0.01f);
        Assert.Equal(90f, body.Transform.Angle2D, 2f);
        Assert.Equal(new Vector2(2f, 0f), holder.Transform.Position2D);
    }

    [Fact]
    public void ScaledAndMirroredObjectsGetScaledAndMirroredShapes()
    {
        var rt = PhysicsFixture.Make();
        var obj = rt.CreateObject("Hook");
        obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The half turn about Y sends x to -x. Together with the scale, the local point (0.9, 0.1)
        // in the foot lands at (-1.8, 0.2).
        obj.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var poly = obj.AddComponent<PolygonCollider>();
        // An L: the foot points to +x in the object's own picture.
        poly.Points = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0.25f), new Vector2(0.25f, 0.25f), new Vector2(0.25f, 1f), new Vector2(0f, 1f) };
        var circle = obj.AddComponent<CircleCollider>();
        circle.Radius = 0.25f;
        circle.Offset = new Vector2(3f, 0f);

        Assert.True(poly.OverlapPoint(new Vector2(-1.8f, 0.2f)), "the foot is drawn to the left, scaled twice");
        Assert.False(poly.OverlapPoint(new Vector2(1.8f, 0.2f)));
        Assert.False(poly.OverlapPoint(new Vector2(-1.8f, 1.8f)), "the L's inner corner stays empty");
        Assert.True(poly.OverlapPoint(new Vector2(-0.2f, 1.8f)));
        Assert.True(circle.OverlapPoint(new Vector2(-6f + 0.45f, 0f)), "a radius of 0.5 around (-6, 0)");
        Assert.False(circle.OverlapPoint(new Vector2(-6f + 0.55f, 0f)));
    }

    /// <summary>Notes a step in which the transform jumped back (the body and transform disagreeing).</summary>
    private sealed class PoseProbe : Behaviour
    {
        public int Jumps;
        private Vector2 _last;
        private bool _started;

        public override void FixedUpdate()
        {
            var p = Transform.Position2D;
            // The first call only records a pose. The step limit lets the test's own early move
            // pass, so only a later change of more than 0.5 in one step counts, such as a fall
            // back to the old pose.
            if (_started && Vector2.Distance(p, _last) > 0.5f && Runtime.Time.FixedStepCount > 5)
            {
                Jumps++;
            }
            _last = p;
            _started = true;
        }
    }
}
