using System.Numerics;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class FastBodyTests
{
    [Theory]
    // A thin plank and a small ball dropped fast onto a thin static shelf must land on it.
    [InlineData("plank", 40f)]
    [InlineData("ball", 40f)]
    [InlineData("compound", 40f)]
    public void AFastBodyDoesNotPassThroughThinGround(string kind, float speed)
    {
        var rt = PhysicsFixture.Make();
        rt.StaticBox(new Vector2(0f, 0f), new Vector2(6f, 0.1f), name: "Shelf");
        PhysicsBody body = kind switch
        {
            "plank" => rt.Box(new Vector2(0f, 3f), new Vector2(1f, 0.1f)),
            "ball" => rt.Ball(new Vector2(0f, 3f), 0.05f),
            _ => Compound(rt),
        };
        body.Velocity = new Vector2(0f, -speed);

        rt.Steps(60);

        Assert.True(body.Transform.Position.Y > 0f, $"{kind} ended at y {body.Transform.Position.Y}, below the shelf");
    }

    // A chassis with a thin rail on top, as vehicles are built: one body, two pieces.
    private static PhysicsBody Compound(Dozerton.Engine.Core.Runtime rt)
    {
        var body = rt.Box(new Vector2(0f, 3f), new Vector2(2f, 0.6f), name: "Chassis");
        var rail = rt.CreateObject("Rail", body.Transform);
        rail.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        rail.AddComponent<BoxCollider>().Size = new Vector2(2f, 0.1f);
        return body;
    }
}
