/*
 * Checks that the simulation is repeatable to the last bit, by hashing body positions and
 * rotations after a fixed number of steps. RunSample plays a scripted truck scene; its hash is
 * compared between two runs and with a stored value, which also catches changes between builds.
 * RunPile plays a heap of boxes after different earlier scenes, to show that nothing left in the
 * runtime by one scene alters the next.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Tests;

namespace Dozerton.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void SameSceneAndInputsGiveBitIdenticalPositions()
    {
        ulong first = RunSample(out string firstText);
        ulong second = RunSample(out string secondText);

        // Both sample texts go into the message because a hash tells that runs differ but not
        // where or by how much.
        Assert.True(first == second, $"position hash differs between runs: {first:x16} then {second:x16}\n{firstText}\n{secondText}");
    }

    [Fact]
    public void TheSampleEndsWhereItAlwaysHas()
    {
        ulong hash = RunSample(out string sample);

        Assert.True(hash == StoredHashes.Expected("physics sample"), StoredHashes.Differs("physics sample", hash, sample));
    }

    [Fact]
    public void ASceneStepsAlikeWhateverSceneCameBefore()
    {
        ulong fresh = RunPile(before: null);
        ulong afterOther = RunPile(before: "other");
        ulong afterItself = RunPile(before: "pile");

        Assert.Equal(fresh, afterOther);
        Assert.Equal(fresh, afterItself);
    }

    /// <summary>Boxes dropped into a heap, stepped 300 times after a scene of balls, itself or none was stepped and left.</summary>
    private static ulong RunPile(string? before)
    {
        var rt = PhysicsFixture.Make();
        var bodies = new List<PhysicsBody>();
        rt.Scenes.Register("pile", r =>
        {
            // The pile is loaded twice when it also runs first; without clearing, the hash would
            // take in the boxes of the earlier load.
            bodies.Clear();
            r.Ground(x0: -10f, x1: 10f);
            for (int i = 0; i < 20; i++)
            {
                // Five boxes to a row, each row shifted by 0.1 so that the heap leans: box 7 is
                // column 2 of row 1, at x -1 + 0.9 + 0.1 = 0 and y 1.2.
                bodies.Add(r.Box(new Vector2(-1f + (i % 5) * 0.45f + (i / 5) * 0.1f, 0.5f + (i / 5) * 0.7f), new Vector2(0.4f, 0.4f)));
            }
        });
        var balls = new List<PhysicsBody>();
        rt.Scenes.Register("other", r =>
        {
            balls.Clear();
            r.Ground(x0: -30f, x1: 30f);
            for (int i = 0; i < 30; i++)
            {
                balls.Add(r.Ball(new Vector2(-3f + (i % 6) * 0.9f, 1f + (i / 6) * 0.8f), 0.3f));
            }
        });
        if (before is not null)
        {
            rt.Scenes.LoadSceneNow(before);
            rt.Steps(50);
            // Objects that go mid-scene, out of their making order, as a level's do.
            foreach (var b in before == "other" ? balls.Where((_, i) => i % 3 == 1) : bodies.Where((_, i) => i % 4 == 2))
            {
                rt.DestroyNow(b.SceneObject);
            }
            rt.Steps(100);
        }
        rt.Scenes.LoadSceneNow("pile");
        rt.Steps(300);
        var hash = new PositionHash();
        // The hash is fed in the order of creation, which must be the same in each run for the
        // values to be comparable.
        foreach (var b in bodies)
        {
            hash.Add(b.Position, b.Rotation);
        }
        return hash.Value;
    }

    /// <summary>A truck driving into a pile of boxes and a swinging load, stepped 400 times with a scripted input.</summary>
    private static ulong RunSample(out string sample)
    {
        var rt = PhysicsFixture.Make();
        rt.Ground(slope: 0f, x0: -20f, x1: 60f);
        var truck = Truck.Build(rt, new Vector2(0f, 0.45f));
        var bodies = new List<PhysicsBody> { truck.Chassis, truck.Rear.Body!, truck.Front.Body! };
        for (int i = 0; i < 24; i++)
        {
            bodies.Add(rt.Box(new Vector2(8f + (i % 4) * 0.55f, 0.3f + (i / 4) * 0.6f), new Vector2(0.5f, 0.5f), mass: 0.5f));
        }
        var load = rt.Ball(new Vector2(14f, 4f), 0.3f);
        var rope = load.SceneObject.AddComponent<SpringJoint>();
        rope.ConnectedAnchor = new Vector2(12f, 6f);
        // The ball starts about 2.83 from the anchor, so the spring is stretched by 0.33 and the
        // load is in motion from the start.
        rope.Distance = 2.5f;
        rope.Frequency = 3f;
        bodies.Add(load);

        for (int step = 0; step < 400; step++)
        {
            // Steps 0 to 249 drive forward and the remaining 150 drive the other way, so the
            // sample covers both directions.
            truck.Drive(step < 250 ? 220f : -100f);
            rt.Steps(1);
        }

        var hash = new PositionHash();
        foreach (var b in bodies)
        {
            hash.Add(b.Position, b.Rotation);
        }
        sample = $"truck at {truck.Chassis.Position}, load at {load.Position}";
        return hash.Value;
    }
}
