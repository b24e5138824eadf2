/*
 * Checks the two ways a SpringJoint can behave. With frequency 0 it acts as a rigid rod, and a
 * ball swings on it at constant distance. With a positive frequency it stretches, bounces and
 * comes to rest where the spring's pull balances gravity.
 */
using System.Numerics;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class SpringJointTests
{
    [Fact]
    public void RigidSpringHoldsItsDistanceWhileItSwings()
    {
        var rt = PhysicsFixture.Make();
        // Starts level with the anchor and exactly 2 m away, so the rod is neither stretched nor
        // pressed at first.
        var bob = rt.Ball(new Vector2(2f, 5f), 0.2f);
        var spring = bob.SceneObject.AddComponent<SpringJoint>();
        spring.ConnectedAnchor = new Vector2(0f, 5f); // a world point
        spring.Distance = 2f;
        spring.Frequency = 0f;

        float lowest = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            rt.Steps(1);
            // Tested after every step, since a brief stretch in mid-swing would not show at the
            // end.
            Assert.Equal(2f, Vector2.Distance(bob.Position, new Vector2(0f, 5f)), 0.02f);
            lowest = MathF.Min(lowest, bob.Position.Y);
        }
        // The lowest point of the arc is y 3, which is 5 minus the 2 m length.
        Assert.True(lowest < 3.1f, $"the bob swings down through the bottom (lowest {lowest})");
    }

    [Fact]
    public void SoftSpringOfFrequencyTwoSwingsAndSettles()
    {
        var rt = PhysicsFixture.Make();
        var hook = rt.Box(new Vector2(0f, 10f), new Vector2(0.5f, 0.5f), name: "Hook");
        hook.BodyType = BodyType.Static;
        // Hung 1 m to the side of the hook, stretched past its rest length of 2 m.
        var load = rt.Ball(new Vector2(1f, 8f), 0.25f, mass: 3f, name: "Load");
        // The spring's damping acts along its length only; drag is what brings the sideways swing
        // to rest.
        load.LinearDrag = 0.5f;
        var spring = load.SceneObject.AddComponent<SpringJoint>();
        spring.ConnectedBody = hook;
        spring.ConnectedAnchor = Vector2.Zero;
        spring.Distance = 2f;
        spring.Frequency = 2f;
        spring.DampingRatio = 0.2f;
        var hookPoint = new Vector2(0f, 10f);
        // Rest stretch under gravity: g / (2 pi f)^2 with f = 2 Hz, about 0.062 m.
        float rest = 2f + 9.81f / MathF.Pow(4f * MathF.PI, 2f);

        int crossings = 0;
        float previous = Vector2.Distance(load.Position, hookPoint) - rest;
        bool swungPastTheHook = false;
        for (int i = 0; i < 150; i++)
        {
            rt.Steps(1);
            float stretch = Vector2.Distance(load.Position, hookPoint) - rest;
            // A negative product means the length passed its rest value during this step, in
            // either direction.
            if (previous * stretch < 0f)
            {
                crossings++;
            }
            previous = stretch;
            swungPastTheHook |= load.Position.X < -0.3f;
        }
        // Another 15 s for the motion to die away before the resting place is checked.
        rt.Steps(750);

        // An undamped 2 Hz spring would cross about 12 times in 3 s, so 4 leaves room for damping.
        Assert.True(crossings >= 4, $"the length springs back and forth ({crossings} crossings of the rest length in 3 s)");
        Assert.True(swungPastTheHook, "the load swings across under the hook");
        Assert.True(load.Velocity.Length() < 0.05f, $"and settles (speed {load.Velocity.Length()})");
        Assert.Equal(0f, load.Position.X, 0.02f);
        // Hanging straight down, the load rests at about 10 - 2.062 = 7.938.
        Assert.Equal(10f - rest, load.Position.Y, 0.02f);
    }
}
