using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Targets;

/// <summary>
/// An older form of the load container that some level scenes still carry. Nothing connects it
/// to an objective (the level session sets up only <see cref="Container"/>s), so it never counts
/// a load and has no behaviour: it keeps its fields so those scenes load.
/// </summary>
public sealed class ContainerBK : Behaviour
{
    public string? ContainerName;

    public SpriteRenderer? TargetGraphic;

    public Sprite? TargetIcon;

    public bool SpecialContainer;

    public bool DistanceCheck;

    public float DistanceToObject = 0.5f;

    public bool RotationCheck = true;

    public float RotationOfObject = 0.5f;

    public int Amount;

    public SceneObject? Object;

    public bool Shadow;

    public int LoadedNumber;

    public bool Completed;

    public bool ShouldBeRechecked;

    public SceneObject? ShadowObj;

    public bool UsePS;

    public bool NoShadow;
}
