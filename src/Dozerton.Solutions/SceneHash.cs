using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Solutions;

/// <summary>A hash of where every physics body of the active scene is, bit for bit, in scene order.</summary>
public static class SceneHash
{
    public static ulong OfBodies(Runtime runtime)
    {
        var bodies = new List<PhysicsBody>();
        var hash = new PositionHash();
        foreach (var root in runtime.Scenes.ActiveScene.Roots)
        {
            root.GetComponentsInChildren(bodies, includeInactive: true);
            foreach (var body in bodies)
            {
                hash.Add(body.Transform.Position2D, body.Transform.Angle2D);
            }
        }
        return hash.Value;
    }
}
