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

        Assert.True(first == second, $"position hash differs between runs: {first:x16} then {second:x16}\n{firstText}\n{secondText}");
    }

    [Fact]
    public void TheSampleEndsWhereItAlwaysHas()
    {
        ulong hash = RunSample(out string sample);

        Assert.True(hash == StoredHashes.Expected("physics sample"), StoredHashes.Differs("physics sample", hash, sample));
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
        rope.Distance = 2.5f;
        rope.Frequency = 3f;
        bodies.Add(load);

        for (int step = 0; step < 400; step++)
        {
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
