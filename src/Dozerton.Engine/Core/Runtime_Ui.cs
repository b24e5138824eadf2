using Dozerton.Engine.Physics;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private UiSystem? _ui;

    /// <summary>Canvases, pointer routing (UI first, then world colliders), popups and scene fades; made with the runtime.</summary>
    public UiSystem Ui => _ui ??= AddSystem(new UiSystem(this));

    /// <summary>The physics world if something made it, without making one (a press off the UI asks it for a collider).</summary>
    internal PhysicsWorld? PhysicsIfMade => _physics;
}
