using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Game.Level;

public sealed partial class Objectives
{
    /// <summary>Half-width in world units of the band around a move-to target in which the executor must stop.</summary>
    public const float MoveToTolerance = 0.5f;

    /// <summary>Whether the objective is met now; the level session asks every physics step while it is current.</summary>
    public bool Check()
    {
        switch (Objective_Type)
        {
            case ObjectiveType.MoveTo:
                return CheckMoveTo();
            case ObjectiveType.Load:
                if (!LoadTo.Exists())
                {
                    ReportOnce("Load objective: no load container (LoadTo) is set, so this objective can never be met");
                    return false;
                }
                return LoadTo!.CheckCompletion();
            case ObjectiveType.Fire:
            case ObjectiveType.Roll:
            case ObjectiveType.Demolish:
                return FirstExisting(ObjectiveData) is null;
            case ObjectiveType.Fill:
                return AllFilled();
            case ObjectiveType.Balance:
                return CheckBalance();
            default:
                Session?.Runtime.Log.Error(UnexpectedType);
                return false;
        }
    }

    /// <summary>Met while the executor stands still (speed exactly 0) strictly within half a unit of the target across; height does not count.</summary>
    private bool CheckMoveTo()
    {
        if (!Executor.Exists() || !Target.Exists())
        {
            ReportOnce("MoveTo objective: set its Executor and Target, or it can never be met");
            return false;
        }
        float x = ExecutorPoint().X;
        float target = Target!.Position.X;
        if (x <= target - MoveToTolerance || x >= target + MoveToTolerance || Executor!.CurSpeed != 0f)
        {
            return false;
        }
        Session?.StartPosCoroutine();
        return true;
    }

    private bool AllFilled()
    {
        for (int i = 0; i < ObjectiveData.Count; i++)
        {
            var t = ObjectiveData[i];
            if (t.Exists() && t!.LocalScale.Y < 1f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Runs the area's countdown while it is loaded and near the destination; met once the countdown has run out.</summary>
    private bool CheckBalance()
    {
        if (!BalanceObj.Exists() || !Destination.Exists())
        {
            ReportOnce("Balance objective: no balance area (BalanceObj) or Destination is set, so this objective can never be met");
            return false;
        }
        var area = BalanceObj!;
        var a = area.Transform.Position;
        var b = Destination!.Position;
        float d = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        bool counting = Session?.Runtime.Routines.IsRunning(area.Countdown) ?? area.Countdown.IsValid;
        if (d < Distance && area.IsLoaded)
        {
            if (!counting)
            {
                area.InitiateCoutDown();
            }
        }
        else if (counting)
        {
            area.StopCountDown();
        }
        Destination.SceneObject.SetActive(!area.CountDownResult);
        return area.CountDownResult;
    }
}
