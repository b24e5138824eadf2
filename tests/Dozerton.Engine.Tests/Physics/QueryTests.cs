/*
 * Checks raycasts and overlap queries against a few shapes with known edges. No physics step is
 * run, so the queries must see colliders as soon as they are built. Triggers are left out unless
 * asked for, and a layer mask has one bit per layer.
 */
using System.Numerics;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void RaycastFindsTheNearestColliderOnTheMaskedLayers()
    {
        var rt = PhysicsFixture.Make();
        rt.Physics.Gravity = Vector2.Zero;
        var near = rt.StaticBox(new Vector2(3f, 0f), new Vector2(1f, 1f), name: "Near");
        near.Layer = 8;
        rt.StaticBox(new Vector2(6f, 0f), new Vector2(1f, 1f), name: "Far");
        // Spans x 1.25 to 1.75, in front of Near's face at 2.5 and Far's at 5.5.
        rt.StaticBox(new Vector2(1.5f, 0f), new Vector2(0.5f, 3f), trigger: true, name: "Area");

        Assert.True(rt.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(2.5f, hit.Distance, 0.01f);
        Assert.Equal(-1f, hit.Normal.X, 0.01f);

        // Bit 0 admits only layer 0, so the ray passes Near on layer 8.
        Assert.True(rt.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, out hit, layerMask: 1 << 0));
        Assert.Equal("Far", hit.Collider.Name);
        Assert.False(rt.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 2f, out _));
        Assert.True(rt.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 2f, out hit, includeTriggers: true));
        Assert.Equal("Area", hit.Collider.Name);

        var all = new List<RaycastHit>();
        // The direction need not have unit length, and the hits come back by distance rather than
        // in order of creation.
        Assert.Equal(3, rt.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX * 5f, 10f, all, includeTriggers: true));
        Assert.Equal(new[] { "Area", "Near", "Far" }, all.Select(h => h.Collider.Name));
        Assert.False(rt.Physics.Raycast(Vector2.Zero, -Vector2.UnitX, 10f, out _));
    }

    [Fact]
    public void OverlapQueriesFindCollidersAtPointsCirclesAndBoxes()
    {
        var rt = PhysicsFixture.Make();
        rt.Physics.Gravity = Vector2.Zero;
        var ball = rt.Ball(new Vector2(0f, 0f), 0.5f, name: "Ball");
        rt.StaticBox(new Vector2(3f, 0f), new Vector2(1f, 1f), name: "Crate");
        rt.StaticBox(new Vector2(0f, 0f), new Vector2(4f, 4f), trigger: true, name: "Area");
        var found = new List<Dozerton.Engine.Physics.Collider>();

        Assert.Same(ball.GetComponent<CircleCollider>(), rt.Physics.OverlapPoint(new Vector2(0.3f, 0.3f)));
        // This point is 0.64 from the centre, outside the ball though inside its bounding square.
        // The area covers it but is a trigger.
        Assert.Null(rt.Physics.OverlapPoint(new Vector2(0.45f, 0.45f)));
        Assert.Equal(2, rt.Physics.OverlapPointAll(new Vector2(0.1f, 0f), found, includeTriggers: true));
        // From x 1.2 the ball's edge is 0.7 away and the crate's 1.3. Radius 0.75 therefore finds
        // one, 0.65 none and 1.35 both.
        Assert.Equal(1, rt.Physics.OverlapCircle(new Vector2(1.2f, 0f), 0.75f, found));
        Assert.Equal("Ball", found[0].Name);
        Assert.Equal(0, rt.Physics.OverlapCircle(new Vector2(1.2f, 0f), 0.65f, found));
        Assert.Equal(2, rt.Physics.OverlapCircle(new Vector2(1.2f, 0f), 1.35f, found));
        // Covers y 0.4 to 1.0, overlapping the crate's top at 0.5.
        Assert.Equal(1, rt.Physics.OverlapBox(new Vector2(3f, 0.7f), new Vector2(0.4f, 0.6f), 0f, found));
        Assert.Equal("Crate", found[0].Name);
        Assert.Equal(0, rt.Physics.OverlapBox(new Vector2(3f, 0.7f), new Vector2(0.4f, 0.6f), 0f, found, layerMask: 1 << 5));
        Assert.Equal(0, rt.Physics.OverlapBox(new Vector2(3f, 1f), new Vector2(2f, 0.1f), 0f, found));
        // Flat, this box stays above y 0.95 and misses; turned upright it reaches down to 0 and
        // hits.
        Assert.Equal(1, rt.Physics.OverlapBox(new Vector2(3f, 1f), new Vector2(2f, 0.1f), 90f, found));
    }
}
