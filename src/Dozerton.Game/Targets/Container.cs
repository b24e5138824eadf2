using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Level;

namespace Dozerton.Game.Targets;

/// <summary>
/// A load container: a trigger area into which a Load objective's loads must be brought. It
/// counts the matching loads that rest in it (a load still hanging from a claw does not count),
/// and once the required amount is in it runs a three-second success countdown on the level's
/// countdown display; a load that leaves ends it. Completed, it stays completed; a container that
/// keeps checking then runs a three-second failure countdown whenever a load leaves, and loses the
/// level unless the load is back at one of the countdown's label moments.
/// <para>
/// A load is a root object whose name matches the load object's name as a whole word; the area
/// reasons about the root of every collider that enters, stays or leaves (the collider's parent).
/// The level session calls <see cref="SetContainer"/> when the objective becomes current.
/// </para>
/// </summary>
public sealed partial class Container : Behaviour, ILoadContainer
{
    /// <summary>Seconds a success or failure countdown lasts.</summary>
    public const float CountdownSeconds = 3f;

    /// <summary>Alpha of the shadow (the faint outline of where the loads go).</summary>
    public const float ShadowAlpha = 0.3f;

    /// <summary>Not read: a designer's label.</summary>
    public string? ContainerName;

    /// <summary>The area picture: tinted as the shadow, hidden at completion, blinked by the level session. A multi-sprite container takes the first of <see cref="rendererArray"/>.</summary>
    public SpriteRenderer? TargetGraphic;

    /// <summary>Not read.</summary>
    public Sprite? TargetIcon;

    /// <summary>Stays in view when its objective is put away; its area goes back to plain white when the shadow goes.</summary>
    public bool SpecialContainer;

    /// <summary>Count only in the per-step check, and only loads close enough to the centre (and upright enough with <see cref="RotationCheck"/>).</summary>
    public bool DistanceCheck;

    /// <summary>Largest distance, world units, between a load's collider and the container's centre.</summary>
    public float DistanceToObject = 0.5f;

    /// <summary>The rotation difference enters the per-step check.</summary>
    public bool RotationCheck = true;

    /// <summary>Largest rotation difference (of the quaternions' z components: the sine of half the load's tilt).</summary>
    public float RotationOfObject = 0.5f;

    /// <summary>Not read.</summary>
    public bool SpawnObjects;

    /// <summary>Not read.</summary>
    public SceneObject? SpawnTemplate;

    /// <summary>Objective: how many loads are required.</summary>
    public int Amount;

    /// <summary>Objective: the load object; its name is the pattern loads must match.</summary>
    public SceneObject? Object;

    /// <summary>Not read (the objective's shadow flag decides).</summary>
    public bool Shadow;

    /// <summary>Objective: the objective this container serves.</summary>
    public Objectives? ConnectedObjective;

    /// <summary>Run time: loads counted now.</summary>
    public int LoadedNumber;

    /// <summary>Run time: set when the success countdown has run out.</summary>
    public bool Completed;

    /// <summary>Objective: keep checking after completion.</summary>
    public bool ShouldBeRechecked;

    /// <summary>Run time: the objects counted now. Never cleared by the container.</summary>
    public List<SceneObject> CountedObjects = new();

    /// <summary>Not read.</summary>
    public SceneObject? ShadowObj;

    /// <summary>Run time: the countdown the container last started; cleared by the countdowns as they end (not every ending clears it).</summary>
    public RoutineHandle CountDown;

    /// <summary>The marker is the first child object, shown and hidden instead of tinting the area.</summary>
    public bool UsePS;

    /// <summary>The area is never tinted as a shadow.</summary>
    public bool NoShadow;

    /// <summary>The area is drawn by <see cref="rendererArray"/>, tinted and hidden together.</summary>
    public bool IsMultiSprite;

    /// <summary>The renderers of a multi-sprite area.</summary>
    public SpriteRenderer[]? rendererArray;

    /// <summary>Not read.</summary>
    public bool AnimPlaying;

    /// <summary>Not read.</summary>
    public Sprite? TargetSprite;

    /// <summary>Not read.</summary>
    public Sprite? RecheckSprite;

    /// <summary>Objective, or the first child's renderer of the first load that needs a tint: tinted while loads are placed; its picture goes with the failure message.</summary>
    public SpriteRenderer? spr;

    bool ILoadContainer.SpecialContainer => SpecialContainer;

    SpriteRenderer? ILoadContainer.TargetGraphic => TargetGraphic;

    SpriteRenderer? ILoadContainer.spr => spr;

    bool ILoadContainer.UsePS => UsePS;

    public override void Awake()
    {
        if (IsMultiSprite && rendererArray is { Length: > 0 })
        {
            TargetGraphic = rendererArray[0];
        }
    }

    /// <summary>
    /// Sets the container up for its objective: how many loads, which load, the objective, whether
    /// it keeps checking and the load's picture; the shadow shows when asked. The counted objects
    /// and the countdown handle stay as they are.
    /// </summary>
    public void SetContainer(int Amount, SceneObject? ObjectPrefab, Objectives ConnectedObjective, bool Shadow, bool ShouldBeRechecked, SpriteRenderer? mySpr)
    {
        LoadedNumber = 0;
        Completed = false;
        this.Amount = Amount;
        Object = ObjectPrefab;
        this.ConnectedObjective = ConnectedObjective;
        this.ShouldBeRechecked = ShouldBeRechecked;
        spr = mySpr;
        _pattern = null;
        if (Shadow)
        {
            SetShadow(true);
        }
    }

    /// <summary>True once the required loads are in and the success countdown has run out.</summary>
    public bool CheckCompletion() => Completed;

    /// <summary>
    /// Shows or hides the shadow. A special container's area goes back to white when it hides; a
    /// particle marker (<see cref="UsePS"/>) is shown or hidden instead; <see cref="NoShadow"/>
    /// leaves the area alone. The shadow is white at alpha 0.3 (the channels are written as 255,
    /// as the game writes them; drawing clamps them to full white).
    /// </summary>
    public void SetShadow(bool isEnable)
    {
        if (SpecialContainer && !isEnable && TargetGraphic.Exists())
        {
            TargetGraphic.Color = Color.White;
        }
        if (UsePS)
        {
            if (Transform.ChildCount > 0)
            {
                Transform.GetChild(0).SceneObject.SetActive(isEnable);
            }
            return;
        }
        if (NoShadow)
        {
            return;
        }
        var shadow = new Color(255f, 255f, 255f, isEnable ? ShadowAlpha : 0f);
        if (IsMultiSprite)
        {
            ForEachArea(shadow);
        }
        else if (TargetGraphic.Exists())
        {
            TargetGraphic.Color = shadow;
        }
    }

    private void ForEachArea(Color color)
    {
        if (rendererArray is null)
        {
            return;
        }
        for (int i = 0; i < rendererArray.Length; i++)
        {
            if (rendererArray[i].Exists())
            {
                rendererArray[i].Color = color;
            }
        }
    }
}
