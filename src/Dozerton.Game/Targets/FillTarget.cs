using Dozerton.Engine.Core;

namespace Dozerton.Game.Targets;

/// <summary>
/// A fill target that becomes road: while it fills it lies on a layer only particles hit, so
/// vehicles pass through the thin, growing slab; once its local y scale reaches 1 its object moves
/// to <see cref="RoadLayer"/> and its collider, grown with it, carries vehicles, and the frame it
/// stands in (a <see cref="FillFrame"/> above it) takes its barriers away. The growing itself is
/// the mixer's (<see cref="FillExtension"/>); the object is tagged "Fill".
/// </summary>
public sealed class FillTarget : Behaviour
{
    /// <summary>The physics layer the full target moves to (a name from the physics configuration).</summary>
    public string RoadLayer = "Default";

    /// <summary>Run time: set once the target is full and solid.</summary>
    public bool IsRoad;

    public override void Start() => CheckFull();

    // Told after the mixer's own handler, so the scale it sees is the grown one.
    public override void OnParticleHit(SceneObject other) => CheckFull();

    private void CheckFull()
    {
        if (IsRoad || Transform.LocalScale.Y < 1f)
        {
            return;
        }
        int layer = Runtime.Layers.NameToLayer(RoadLayer);
        if (layer < 0)
        {
            Runtime.Log.Warning($"FillTarget on '{Transform.GetPath()}': there is no layer '{RoadLayer}'; the target stays where it is");
            IsRoad = true;
            return;
        }
        IsRoad = true;
        SceneObject.Layer = layer;
        GetComponentInParent<FillFrame>()?.Filled();
    }
}
