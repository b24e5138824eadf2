using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// A fork lift's load picker, on the forks. Loads simply rest on the forks under physics; during
/// a Load objective the picker notices a counting load touching them, treats it as picked up
/// (sound, haptic, a grey flash of the load, the load area blinks) and as put down one second
/// after the contact ends, unless the load is back on the forks by then. The fork lift enables it
/// while in use, but it feels its contacts either way.
/// </summary>
public sealed class ForkPicker : Behaviour
{
    /// <summary>Seconds after a contact ends before the load counts as put down.</summary>
    public const float PutDownDelay = 1f;

    /// <summary>Run time: the load touching the forks now.</summary>
    public SceneObject? ObjectInBound;

    /// <summary>Run time: the load treated as picked up.</summary>
    public SceneObject? PickedObject;

    /// <summary>Run time: the put-down delay in progress; the default handle when none runs.</summary>
    public RoutineHandle UnpickCo;

    /// <summary>Run time: a load is in contact.</summary>
    public bool isColliding;

    /// <summary>Run time: a pick-up has happened and no put-down since.</summary>
    public bool Picked;

    /// <summary>The pick-up sound (its clip is set in the scene).</summary>
    public AudioSource? FxSource;

    private static readonly Color PickFlash = new(0.5f, 0.5f, 0.5f, 1f);

    public override bool ReceivesContactsWhileDisabled => true;

    public override void Start()
    {
        if (FxSource.Exists())
        {
            FxSource!.Volume = SoundVolumes.Read(Runtime, StoredKeys.FxVolume);
        }
    }

    public override void OnContactStay(Collision collision)
    {
        var load = ContactObject(collision);
        var objective = MainObserver.Observer.Exists() ? MainObserver.Observer.ActiveObjective : null;
        if (objective is null || objective.Objective_Type != ObjectiveType.Load || !Counts(load, objective))
        {
            return;
        }
        ObjectInBound = load;
        if (!Picked)
        {
            PickupObject();
        }
        isColliding = true;
    }

    public override void OnContactEnd(Collision collision)
    {
        if (ObjectInBound is null || ContactObject(collision) != ObjectInBound)
        {
            return;
        }
        if (!IsRunning(UnpickCo))
        {
            UnpickCo = StartRoutine(PutDown());
        }
        ObjectInBound = null;
        isColliding = false;
    }

    /// <summary>Treats the load in contact as picked up; only the first step of a contact picks.</summary>
    public void PickupObject()
    {
        if (isColliding)
        {
            return;
        }
        Picked = true;
        var session = MainObserver.Observer.Exists() ? MainObserver.Observer : null;
        if (session is not null)
        {
            session.canShowAnim = false;
        }
        SelectionHaptic();
        if (!ObjectInBound.Exists())
        {
            return;
        }
        PickedObject = ObjectInBound;
        if (FxSource.Exists())
        {
            // Read again: the effects slider may have moved since the level began.
            FxSource!.Volume = SoundVolumes.Read(Runtime, StoredKeys.FxVolume);
            FxSource.Play();
        }
        FlashPicked(ObjectiveParts.FirstSprite(PickedObject));
        var objective = session?.ActiveObjective;
        if (objective is { Objective_Type: ObjectiveType.Load })
        {
            session!.EnableBlink(false, FirstDataSprite(objective), false);
            session.BlickCurrentLoadTo(true, false);
        }
    }

    /// <summary>Treats the load as put down: the guidance goes back to what is to be picked up next.</summary>
    public void ReleaseObject()
    {
        var session = MainObserver.Observer.Exists() ? MainObserver.Observer : null;
        if (session is not null)
        {
            session.canShowAnim = true;
        }
        SelectionHaptic();
        session?.ShowUtilButtonAnim(false);
        Picked = false;
        ObjectInBound = null;
        PickedObject = null;
        var objective = session?.ActiveObjective;
        if (objective is null)
        {
            return;
        }
        if (objective.Objective_Type == ObjectiveType.Balance)
        {
            if (objective.BalanceObj.Exists() && objective.BalanceObj.IsLoaded)
            {
                session!.EnableBlink(true, ObjectiveParts.FirstSprite(objective.Destination));
            }
            return;
        }
        var first = FirstDataSprite(objective);
        if (first is not null)
        {
            session!.EnableBlink(true, first);
        }
    }

    private IEnumerator<Wait> PutDown()
    {
        yield return Wait.Seconds(PutDownDelay);
        if (!isColliding)
        {
            ReleaseObject();
        }
        UnpickCo = default;
    }

    /// <summary>
    /// A tagged load counts while the objective's first object exists; once it is gone, an
    /// untagged object counts instead (as the game defines it).
    /// </summary>
    private static bool Counts(SceneObject load, Objectives objective)
    {
        bool firstExists = objective.ObjectiveData.Count > 0 && objective.ObjectiveData[0].Exists();
        return load.CompareTag(TargetTags.Objective) == firstExists;
    }

    /// <summary>The other side's body object, or its collider's object when it has no body.</summary>
    private static SceneObject ContactObject(Collision collision) => collision.Body?.SceneObject ?? collision.SceneObject;

    private static SpriteRenderer? FirstDataSprite(Objectives objective) =>
        objective.ObjectiveData.Count > 0 ? ObjectiveParts.FirstSprite(objective.ObjectiveData[0]) : null;

    private void SelectionHaptic()
    {
        if (MusicController.Instance is { Vibration: true })
        {
            MusicController.PlayHaptic(Runtime, HapticKind.Selection);
        }
    }

    /// <summary>Three quick grey flashes, then back to white.</summary>
    private static void FlashPicked(SpriteRenderer? sprite)
    {
        if (!sprite.Exists())
        {
            return;
        }
        sprite!.TweenColor(PickFlash, 0.4f).SetEase(Ease.InOutQuart).SetLoops(3);
        sprite.TweenColor(Color.White, 0.5f).SetEase(Ease.InOutQuart).SetDelay(0.7f);
    }
}
