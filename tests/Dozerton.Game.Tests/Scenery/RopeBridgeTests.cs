/*
 * Checks that a RopeBridge bends under a heavy box yet holds it and stays fixed at both ends. The
 * bridge and the load are built together, physics runs for three seconds, and the planks are then
 * found by name and measured.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Game.Scenery;

namespace Dozerton.Game.Tests.Scenery;

public class RopeBridgeTests
{
    [Fact]
    public void ALoadedBridgeSagsAndKeepsBothEndsOnTheirAnchors()
    {
        var runtime = new Runtime(GameContent.Options());
        RopeBridge bridge;
        using (runtime.BeginBuild())
        {
            var obj = runtime.CreateObject("Bridge");
            obj.Transform.LocalPosition = new Vector3(2.06f, -0.13f, 0f);
            bridge = obj.AddComponent<RopeBridge>();
            // The load starts just above the middle of the bridge: 2.06 + 5.88 / 2 = 5.
            var load = runtime.CreateObject("Load");
            load.Transform.LocalPosition = new Vector3(5f, 0.5f, 0f);
            load.AddComponent<PhysicsBody>().Mass = 40f;
            load.AddComponent<BoxCollider>().Size = new Vector2(1.5f, 0.6f);
        }

        runtime.RunFor(3f);

        var scene = runtime.Scenes.ActiveScene;
        var first = scene.Find("Bridge/Plank 1")!.Transform;
        var middle = scene.Find("Bridge/Plank 4")!.Transform;
        var last = scene.Find("Bridge/Plank 7")!.Transform;
        // Half a spacing from a plank's centre is its outer joint. The right anchor lies one Span
        // from the left one: 2.06 + 5.88 = 7.94.
        float half = bridge.Spacing / 2f;
        Assert.Equal(5.88f, bridge.Span, 0.001f);
        Assert.True(Vector2.Distance(first.TransformPoint(new Vector2(-half, 0f)), new Vector2(2.06f, -0.13f)) < 0.05f, "the first plank left its anchor");
        Assert.True(Vector2.Distance(last.TransformPoint(new Vector2(half, 0f)), new Vector2(7.94f, -0.13f)) < 0.05f, "the last plank left its anchor");
        Assert.InRange(middle.Position.Y, -1.5f, -0.3f);
        Assert.True(scene.Find("Load")!.Transform.Position.Y > -1.2f, "the load fell through the bridge");
    }
}
