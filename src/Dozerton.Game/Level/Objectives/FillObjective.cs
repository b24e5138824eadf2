using Dozerton.Engine.Core;

namespace Dozerton.Game.Level;

/// <summary>
/// Fill every fill target with concrete: the targets are spawned flat (local y scale 0.01) at
/// the spawn points unless pre-spawned, and the objective is met once each has a local y scale of
/// 1 or more (the mixer's concrete grows objects tagged "Fill", <see cref="TargetTags.Fill"/>). An
/// empty list is met.
/// </summary>
public sealed class FillObjective : IObjectiveKind
{
    public ObjectiveType Type => ObjectiveType.Fill;

    public void Activate(Objectives objective, bool mustActivate)
    {
        if (mustActivate && !objective.IsPreSpawned)
        {
            ObjectiveSpawner.Spawn(objective, jitter: false, startEmpty: true);
        }
    }

    public bool Check(Objectives objective) => FirstToFill(objective) is null;

    public void WriteInfo(Objectives objective, MainObserver session)
    {
        session.AddTextToInfoPanel(session.Runtime.Localization.Term("fill") + " ");
        ObjectiveParts.AddImage(session, ObjectiveParts.ExecutorPicture(objective));
    }

    // A full target stays in the scene, so the arrow leads to the first one still to fill (a
    // player who has filled the near frame is sent on to the far one, not back to the full one).
    public Transform? ArrowTarget(Objectives objective) => FirstToFill(objective);

    private static Transform? FirstToFill(Objectives objective)
    {
        var data = objective.ObjectiveData;
        for (int i = 0; i < data.Count; i++)
        {
            var t = data[i];
            if (t.Exists() && t.LocalScale.Y < 1f)
            {
                return t;
            }
        }
        return null;
    }
}
