using Dozerton.Engine.Core;

namespace Dozerton.Game.Level;

/// <summary>
/// Drive the executor to <see cref="Objectives.Target"/>: met while the executor's centre stands
/// still (speed exactly 0) strictly within half a unit of the target across; height does not
/// count. The target shows while the objective is set up and hides 0.7 s after it is reached.
/// </summary>
public sealed class MoveToObjective : IObjectiveKind
{
    public ObjectiveType Type => ObjectiveType.MoveTo;

    public bool WaitsForItsTurn => true;

    public void Activate(Objectives objective, bool mustActivate) => ObjectiveParts.SetShown(objective.Target, mustActivate);

    public bool Check(Objectives objective)
    {
        if (!objective.Executor.Exists() || !objective.Target.Exists())
        {
            objective.ReportOnce("MoveTo objective: set its Executor and Target, or it can never be met");
            return false;
        }
        if (!ExecutorInside(objective) || objective.Executor.CurSpeed != 0f)
        {
            return false;
        }
        Objectives.Session?.StartPosCoroutine();
        return true;
    }

    /// <summary>The executor's centre lies strictly within half a unit of the target across (height does not count); false without an executor or a target.</summary>
    public static bool ExecutorInside(Objectives objective)
    {
        if (!objective.Executor.Exists() || !objective.Target.Exists())
        {
            return false;
        }
        float x = objective.ExecutorPoint().X;
        float target = objective.Target.Position.X;
        return x > target - Objectives.MoveToTolerance && x < target + Objectives.MoveToTolerance;
    }

    public void WriteInfo(Objectives objective, MainObserver session)
    {
        var loc = session.Runtime.Localization;
        session.AddTextToInfoPanel(loc.Term("drive") + " ");
        ObjectiveParts.AddImage(session, ObjectiveParts.ExecutorPicture(objective));
        session.AddTextToInfoPanel(loc.Term("a") + " " + loc.Term("green") + " ");
    }

    public Transform? ArrowTarget(Objectives objective) => objective.Target;

    /// <summary>The hint looks at the executor first, then at the target; nothing of the objective blinks.</summary>
    public Transform? HintStart(Objectives objective) => objective.Executor.Exists() ? objective.Executor.Transform : null;

    public Transform? HintPlace(Objectives objective) => objective.Target.Exists() ? objective.Target : null;

    public void HintBlink(Objectives objective, bool restore)
    {
    }
}
