using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Solutions;

/// <summary>A hash of where every physics body of the active scene is, bit for bit, in scene order.</summary>
public static class SceneHash
{
    public static ulong OfBodies(Runtime runtime)
    {
        var bodies = new List<PhysicsBody>();
        ulong hash = 14695981039346656037UL;
        foreach (var root in runtime.Scenes.ActiveScene.Roots)
        {
            root.GetComponentsInChildren(bodies, includeInactive: true);
            foreach (var body in bodies)
            {
                var p = body.Transform.Position2D;
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.X));
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Y));
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(body.Transform.Angle2D));
            }
        }
        return hash;
    }

    // FNV-1a over the four bytes of each value.
    private static ulong Mix(ulong hash, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            hash ^= (value >> (8 * i)) & 0xff;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
