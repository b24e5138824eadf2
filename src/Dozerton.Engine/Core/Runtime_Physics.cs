using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private PhysicsWorld? _physics;

    /// <summary>The 2D physics world: bodies, colliders, joints, contacts, queries. Made on first use.</summary>
    public PhysicsWorld Physics => _physics ??= AddSystem(new PhysicsWorld(this));

    /// <summary>An object's layer changed: its colliders take the new layer's collision row before the next step.</summary>
    internal void LayerChanged(SceneObject obj) => _physics?.ObjectLayerChanged(obj);
}
