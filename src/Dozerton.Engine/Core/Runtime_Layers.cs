namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private LayerNames? _layers;

    /// <summary>Names of the physics layers, from content/config/physics.json.</summary>
    public LayerNames Layers => _layers ??= LayerNames.Load(Content, Log);
}
