/*
 * Switches an objective's scene objects on or off according to its type. ActivateObjective picks
 * the branch; Load, Fill and Balance first make their objects through Spawn unless IsPreSpawned is
 * set. A completed Spawn replaces ObjectiveData, so the steps after it work on the copies and no
 * longer on the spawn points. Load then configures its container and highlights what is to be
 * loaded, while Balance hands itself to its area and shows or hides Destination. Putting away
 * changes only MoveTo and Load; for Fill and Balance a false argument does nothing.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Level;

public sealed partial class Objectives
{
    /// <summary>Half-width in world units of the random x offset of a spawned load or balance object.</summary>
    public const float SpawnJitter = 0.05f;

    /// <summary>Sets the objective up (true) or puts it away (false).</summary>
    public void ActivateObjective(bool MustActivate)
    {
        switch (Objective_Type)
        {
            case ObjectiveType.MoveTo:
                if (Target.Exists())
                {
                    Target!.SceneObject.SetActive(MustActivate);
                }
                break;
            case ObjectiveType.Load:
                ActivateLoad(MustActivate);
                break;
            // Nothing to prepare: Check looks only at whether an entry of ObjectiveData still
            // exists, so the list is used as the scene supplies it.
            case ObjectiveType.Fire:
            case ObjectiveType.Roll:
            case ObjectiveType.Demolish:
                break;
            case ObjectiveType.Fill:
                if (MustActivate && !IsPreSpawned)
                {
                    // The copies start at a height scale of 0.01 because AllFilled holds the
                    // objective open while an existing entry has a Y scale below 1.
                    Spawn(jitter: false, startEmpty: true);
                }
                break;
            case ObjectiveType.Balance:
                ActivateBalance(MustActivate);
                break;
            default:
                Session?.Runtime.Log.Error(UnexpectedType);
                break;
        }
    }

    private void ActivateLoad(bool mustActivate)
    {
        // Has to run before SetUpLoad, which animates or blinks the entries of ObjectiveData and
        // would otherwise be given the spawn points.
        if (mustActivate && !IsPreSpawned)
        {
            Spawn(jitter: true, startEmpty: false);
        }
        if (!LoadTo.Exists())
        {
            ReportOnce($"Load objective: no load container (LoadTo) is set, so this objective can never be met");
            return;
        }
        if (mustActivate)
        {
            SetUpLoad(LoadTo!);
        }
        else
        {
            PutLoadAway(LoadTo!);
        }
    }

    private void SetUpLoad(ILoadContainer container)
    {
        container.SceneObject.SetActive(true);
        container.SetContainer(Quantity, ObjectPrefab, this, EnableShadow, KeepChecking, FirstSprite(ObjectPrefab));
        // When the first entry is missing, ObjectPrefab's own transform takes its place, so the
        // highlighting below has an object to act on. An empty list stays empty.
        if (ObjectiveData.Count > 0 && !ObjectiveData[0].Exists() && ObjectPrefab.Exists())
        {
            ObjectiveData[0] = ObjectPrefab!.Transform;
        }
        var session = Session;
        // A single load is highlighted only with EnableShadow set. Several entries blink the first
        // one; a lone entry plays its child animator, or blinks the prefab's sprite if it has
        // none. A completed Spawn leaves at most one entry here.
        if (EnableShadow && Quantity == 1)
        {
            if (ObjectiveData.Count > 1)
            {
                session?.EnableBlink(true, FirstSprite(ObjectiveData[0]));
            }
            else if (ObjectiveData.Count == 1)
            {
                if (FirstChildAnimator(ObjectiveData[0]) is { } animator)
                {
                    animator.SetBool("Play", true);
                }
                else
                {
                    session?.EnableBlink(true, FirstSprite(ObjectPrefab));
                }
            }
        }
        else if (Quantity >= 2)
        {
            // Bounded by both counts: a Quantity of 3 with two entries animates two.
            for (int i = 0; i < Quantity && i < ObjectiveData.Count; i++)
            {
                FirstChildAnimator(ObjectiveData[i])?.SetBool("Play", true);
            }
        }
    }

    private void PutLoadAway(ILoadContainer container)
    {
        // A special container stays active and keeps its shadow setting; only its graphic is reset
        // to white, and the loads are left alone.
        if (container.SpecialContainer)
        {
            if (container.TargetGraphic.Exists())
            {
                container.TargetGraphic!.Color = Color.White;
            }
            return;
        }
        container.SceneObject.SetActive(false);
        container.SetShadow(false);
        if (Quantity < 2 || Done.Count == 0)
        {
            return;
        }
        // Works on Done, not ObjectiveData: stops the Play animation that SetUpLoad starts for
        // quantities of two or more, and clears any tint.
        for (int i = 0; i < Quantity && i < Done.Count; i++)
        {
            if (!Done[i].Exists())
            {
                continue;
            }
            FirstChildAnimator(Done[i])?.SetBool("Play", false);
            if (FirstSprite(Done[i]) is { } sprite)
            {
                sprite.Color = Color.White;
            }
        }
    }

    private void ActivateBalance(bool mustActivate)
    {
        if (!mustActivate)
        {
            return;
        }
        // Spawning comes first so that ObjectiveData already holds the copies when the area
        // receives this objective.
        if (!IsPreSpawned)
        {
            Spawn(jitter: true, startEmpty: false);
        }
        if (!BalanceObj.Exists())
        {
            ReportOnce("Balance objective: no balance area (BalanceObj) is set, so this objective can never be met");
            return;
        }
        var area = BalanceObj!;
        area.SetBalanceProps(this, FirstSprite(area.Object)?.Sprite);
        // Sets only the starting state: CheckBalance later shows or hides Destination from the
        // area's CountDownResult. With nothing in the area's list, EnableBlink is given null.
        if (area.IsLoaded)
        {
            Session?.Runtime.Log.Info("isLoaded");
            SetShown(Destination, true);
        }
        else
        {
            var list = area.ObjectsList;
            Session?.EnableBlink(true, list.Count > 0 ? FirstSprite(list[0]) : null);
            SetShown(Destination, false);
        }
    }

    /// <summary>
    /// Copies <see cref="ObjectPrefab"/> to the spawn points, from the last point backwards, under
    /// each point's parent; the points are destroyed and the copies become the list. Spawns stop
    /// (with an error) where the points run out.
    /// </summary>
    private void Spawn(bool jitter, bool startEmpty)
    {
        var session = Session;
        if (session is null)
        {
            return;
        }
        // Both early returns leave ObjectiveData and the spawn points as they were.
        if (!ObjectPrefab.Exists())
        {
            ReportOnce($"{Objective_Type} objective: no object to spawn (ObjectPrefab) is set; nothing is spawned");
            return;
        }
        int n = ObjectiveData.Count;
        var spawned = new List<Transform?>(Quantity);
        for (int i = 1; i <= Quantity; i++)
        {
            int index = GetSpawnPos(n, i);
            if (index >= n)
            {
                ReportOnce($"{Objective_Type} objective: {Quantity} objects to spawn but only {n} spawn points; {spawned.Count} spawned");
                break;
            }
            var point = ObjectiveData[index];
            // A missing point is skipped without a substitute, so the finished list can be shorter
            // than Quantity.
            if (!point.Exists())
            {
                continue;
            }
            spawned.Add(SpawnAt(session, point!, jitter, startEmpty));
        }
        // Runs after the copying because SpawnAt reads each point's position and parent. Unused
        // points go too: with four points and a Quantity of 2, four are destroyed and two copies
        // remain.
        for (int i = 0; i < n; i++)
        {
            if (ObjectiveData[i].Exists())
            {
                session.Runtime.Destroy(ObjectiveData[i]!.SceneObject);
            }
        }
        ObjectiveData = spawned;
    }

    private Transform SpawnAt(MainObserver session, Transform point, bool jitter, bool startEmpty)
    {
        var position = point.Position;
        if (jitter)
        {
            // NextDouble gives 0 up to but not including 1, which becomes -1 to 1 before scaling:
            // 0.75 turns into 0.5 and shifts x by 0.025.
            position.X += (float)(session.Random.NextDouble() * 2.0 - 1.0) * SpawnJitter;
        }
        var copy = session.Runtime.Instantiate(ObjectPrefab!, position, Quaternion.Identity, point.Parent);
        // Makes the copy active whatever state the prefab was in.
        copy.SetActive(true);
        if (startEmpty)
        {
            var scale = copy.Transform.LocalScale;
            copy.Transform.LocalScale = new Vector3(scale.X, 0.01f, 1f);
        }
        return copy.Transform;
    }

    private static void SetShown(Transform? t, bool shown)
    {
        if (t.Exists())
        {
            t!.SceneObject.SetActive(shown);
        }
    }
}
