/*
 * Connects a load objective's record to its container: the container decides when the task is
 * complete, while this class prepares the scene and chooses which loads draw attention. Activation
 * spawns loads into the record's data list, then either hands the container its task or puts it
 * away. While the objective is current, Check asks the container for the result, and the text,
 * arrow and hint read the same record. No state is kept here, so the record must be passed to each
 * call.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Level;

/// <summary>
/// Deliver <see cref="Objectives.Quantity"/> loads into the load container
/// <see cref="Objectives.LoadTo"/>: met once the container reports completion. Set up when it
/// becomes current: the loads are spawned (unless pre-spawned), the container shown and given
/// its task, and a single load with a shadow blinks (or its animation plays).
/// </summary>
public sealed class LoadObjective : IObjectiveKind
{
    private const string NoContainer = "Load objective: no load container (LoadTo) is set, so this objective can never be met";

    public ObjectiveType Type => ObjectiveType.Load;

    /// <summary>
    /// The session's object blink replaces the one already running, so setting up several load
    /// objectives at level start could leave only the last one's load blinking.
    /// </summary>
    public bool WaitsForItsTurn => true;

    public void Activate(Objectives objective, bool mustActivate)
    {
        // Spawning comes before set-up because SetUp reads the data list, which holds the spawned
        // objects afterwards. It also runs when no container is set.
        if (mustActivate && !objective.IsPreSpawned)
        {
            ObjectiveSpawner.Spawn(objective, jitter: true, startEmpty: false);
        }
        if (!objective.LoadTo.Exists())
        {
            // Check gets here every physics step without a container; ReportOnce keeps that to one
            // log entry per record.
            objective.ReportOnce(NoContainer);
            return;
        }
        if (mustActivate)
        {
            SetUp(objective, objective.LoadTo);
        }
        else
        {
            PutAway(objective, objective.LoadTo);
        }
    }

    public bool Check(Objectives objective)
    {
        if (!objective.LoadTo.Exists())
        {
            objective.ReportOnce(NoContainer);
            return false;
        }
        return objective.LoadTo.CheckCompletion();
    }

    public void WriteInfo(Objectives objective, MainObserver session)
    {
        var loc = session.Runtime.Localization;
        session.AddTextToInfoPanel(loc.Term("loadto") + " ");
        ObjectiveParts.AddImage(session, LoadPicture(objective));
        // The word and the picture are added together, so an executor without a machine picture
        // leaves no dangling "with" in the text.
        if (objective.Executor.Exists() && objective.Executor.MachineSprite is { } machine)
        {
            session.AddTextToInfoPanel(loc.Term("with") + " ");
            session.AddImageToInfoPanel(machine);
        }
        session.AddTextToInfoPanel(loc.Term("highlighted") + " ");
    }

    /// <summary>
    /// Without a container there is no target, and DisplayArrow then returns 0.
    /// </summary>
    public Transform? ArrowTarget(Objectives objective) => objective.LoadTo.Exists() ? objective.LoadTo.Transform : null;

    public Transform? HintPlace(Objectives objective) => objective.LoadTo.Exists() ? objective.LoadTo.Transform : null;

    /// <summary>The loads and the container's area blink; both come back opaque.</summary>
    public void HintBlink(Objectives objective, bool restore)
    {
        ObjectiveParts.BlinkAll(objective.ObjectiveData, restore);
        if (objective.LoadTo.Exists())
        {
            ObjectiveParts.Blink(objective.LoadTo.TargetGraphic, restore);
        }
    }

    private static void SetUp(Objectives o, ILoadContainer container)
    {
        container.SceneObject.SetActive(true);
        container.SetContainer(o.Quantity, o.ObjectPrefab, o, o.EnableShadow, o.KeepChecking, ObjectiveParts.FirstSprite(o.ObjectPrefab));
        var data = o.ObjectiveData;
        // When the first entry no longer exists, the prefab takes its place, so the code below and
        // the hint's start still have an object to use.
        if (data.Count > 0 && !data[0].Exists() && o.ObjectPrefab.Exists())
        {
            data[0] = o.ObjectPrefab.Transform;
        }
        var session = Objectives.Session;
        // One load is highlighted only with EnableShadow; two or more are animated whatever that
        // flag says.
        if (o.EnableShadow && o.Quantity == 1)
        {
            if (data.Count > 1)
            {
                session?.EnableBlink(true, ObjectiveParts.FirstSprite(data[0]));
            }
            else if (data.Count == 1)
            {
                if (ObjectiveParts.FirstChildAnimator(data[0]) is { } animator)
                {
                    animator.SetBool("Play", true);
                }
                else
                {
                    session?.EnableBlink(true, ObjectiveParts.FirstSprite(o.ObjectPrefab));
                }
            }
        }
        else if (o.Quantity >= 2)
        {
            // Both limits matter: quantity 3 with five entries animates indexes 0 to 2, with two
            // entries only 0 and 1.
            for (int i = 0; i < o.Quantity && i < data.Count; i++)
            {
                ObjectiveParts.FirstChildAnimator(data[i])?.SetBool("Play", true);
            }
        }
    }

    // A special container stays in view, only its area back to plain white.
    private static void PutAway(Objectives o, ILoadContainer container)
    {
        if (container.SpecialContainer)
        {
            if (container.TargetGraphic.Exists())
            {
                container.TargetGraphic.Color = Color.White;
            }
            return;
        }
        container.SceneObject.SetActive(false);
        container.SetShadow(false);
        // Only delivered loads of a multi-load objective are reset below.
        if (o.Quantity < 2 || o.Done.Count == 0)
        {
            return;
        }
        for (int i = 0; i < o.Quantity && i < o.Done.Count; i++)
        {
            if (!o.Done[i].Exists())
            {
                continue;
            }
            ObjectiveParts.FirstChildAnimator(o.Done[i])?.SetBool("Play", false);
            if (ObjectiveParts.FirstSprite(o.Done[i]) is { } sprite)
            {
                sprite.Color = Color.White;
            }
        }
    }

    /// <summary>A single load into a container with its own picture shows that picture; otherwise the load's own.</summary>
    private static Sprite? LoadPicture(Objectives o)
    {
        // A quantity of 2 or more skips the container's picture even when it has one.
        if (o.Quantity < 2 && o.LoadTo.Exists() && o.LoadTo.spr.Exists() && o.LoadTo.spr.Sprite is { } own)
        {
            return own;
        }
        return ObjectiveParts.FirstSprite(o.ObjectPrefab)?.Sprite;
    }
}
