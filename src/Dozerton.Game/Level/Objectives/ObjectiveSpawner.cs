using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Game.Level;

/// <summary>
/// Spawning for the kinds that make their objects (Load, Fill, Balance): copies of
/// <see cref="Objectives.ObjectPrefab"/> at the spawn points, from the last point backwards, under
/// each point's parent; the points are destroyed and the copies become the objective's data.
/// Spawns stop (with an error) where the points run out.
/// </summary>
internal static class ObjectiveSpawner
{
    public static void Spawn(Objectives o, bool jitter, bool startEmpty)
    {
        if (Objectives.Session is not { } session)
        {
            return;
        }
        if (!o.ObjectPrefab.Exists())
        {
            o.ReportOnce($"{o.Objective_Type} objective: no object to spawn (ObjectPrefab) is set; nothing is spawned");
            return;
        }
        var points = o.ObjectiveData;
        int n = points.Count;
        var spawned = new List<Transform?>(o.Quantity);
        for (int i = 1; i <= o.Quantity; i++)
        {
            int index = o.GetSpawnPos(n, i);
            if (index >= n)
            {
                o.ReportOnce($"{o.Objective_Type} objective: {o.Quantity} objects to spawn but only {n} spawn points; {spawned.Count} spawned");
                break;
            }
            var point = points[index];
            if (point.Exists())
            {
                spawned.Add(SpawnAt(session, o.ObjectPrefab, point, jitter, startEmpty));
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (points[i] is { } p && p.Exists())
            {
                session.Runtime.Destroy(p.SceneObject);
            }
        }
        o.ObjectiveData = spawned;
    }

    private static Transform SpawnAt(MainObserver session, SceneObject prefab, Transform point, bool jitter, bool startEmpty)
    {
        var position = point.Position;
        if (jitter)
        {
            position.X += (float)(session.Random.NextDouble() * 2.0 - 1.0) * Objectives.SpawnJitter;
        }
        var copy = session.Runtime.Instantiate(prefab, position, Quaternion.Identity, point.Parent);
        copy.SetActive(true);
        if (startEmpty)
        {
            var scale = copy.Transform.LocalScale;
            copy.Transform.LocalScale = new Vector3(scale.X, 0.01f, 1f);
        }
        return copy.Transform;
    }
}
