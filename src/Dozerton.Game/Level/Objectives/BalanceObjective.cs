using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Game.Level;

/// <summary>
/// Bring the loaded balance area <see cref="Objectives.BalanceObj"/> within
/// <see cref="Objectives.Distance"/> of <see cref="Objectives.Destination"/>: while it is loaded
/// and near, the area runs its countdown (stopped when either fails); met once the countdown has
/// run out. The destination shows until then. The area writes the objective's text itself.
/// </summary>
public sealed class BalanceObjective : IObjectiveKind
{
    private const string NoArea = "Balance objective: no balance area (BalanceObj) is set, so this objective can never be met";

    public ObjectiveType Type => ObjectiveType.Balance;

    public void Activate(Objectives objective, bool mustActivate)
    {
        if (!mustActivate)
        {
            return;
        }
        if (!objective.IsPreSpawned)
        {
            ObjectiveSpawner.Spawn(objective, jitter: true, startEmpty: false);
        }
        if (!objective.BalanceObj.Exists())
        {
            objective.ReportOnce(NoArea);
            return;
        }
        var area = objective.BalanceObj;
        area.SetBalanceProps(objective, ObjectiveParts.FirstSprite(area.Object)?.Sprite);
        if (area.IsLoaded)
        {
            Objectives.Session?.Runtime.Log.Info("isLoaded");
            ObjectiveParts.SetShown(objective.Destination, true);
        }
        else
        {
            var list = area.ObjectsList;
            Objectives.Session?.EnableBlink(true, list.Count > 0 ? ObjectiveParts.FirstSprite(list[0]) : null);
            ObjectiveParts.SetShown(objective.Destination, false);
        }
    }

    public bool Check(Objectives objective)
    {
        if (!objective.BalanceObj.Exists() || !objective.Destination.Exists())
        {
            objective.ReportOnce("Balance objective: no balance area (BalanceObj) or Destination is set, so this objective can never be met");
            return false;
        }
        var area = objective.BalanceObj;
        var a = area.Transform.Position;
        var b = objective.Destination.Position;
        float d = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        bool counting = Objectives.Session?.Runtime.Routines.IsRunning(area.Countdown) ?? area.Countdown.IsValid;
        if (d < objective.Distance && area.IsLoaded)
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
        objective.Destination.SceneObject.SetActive(!area.CountDownResult);
        return area.CountDownResult;
    }

    public void WriteInfo(Objectives objective, MainObserver session)
    {
        if (objective.BalanceObj.Exists())
        {
            objective.BalanceObj.SetInfoPanel();
        }
        else
        {
            objective.ReportOnce(NoArea);
        }
    }

    public Transform? ArrowTarget(Objectives objective) => objective.Destination;

    /// <summary>Until the area is loaded, the hint's second half looks at the area.</summary>
    public Transform? HintPlace(Objectives objective) =>
        objective.BalanceObj.Exists() && !objective.BalanceObj.IsLoaded ? objective.BalanceObj.Transform : null;

    /// <summary>
    /// The loads that belong on the area blink (and the area's picture while it is not loaded);
    /// at the end the loads and the objective's data come back opaque, while the area's picture
    /// keeps the alpha of its last blink.
    /// </summary>
    public void HintBlink(Objectives objective, bool restore)
    {
        var area = objective.BalanceObj.Exists() ? objective.BalanceObj : null;
        ObjectiveParts.BlinkAll(area is not null ? area.ObjectsList : objective.ObjectiveData, restore);
        if (restore)
        {
            ObjectiveParts.BlinkAll(objective.ObjectiveData, restore: true);
        }
        else if (area is not null && !area.IsLoaded)
        {
            ObjectiveParts.Toggle(area.TargetGraphic);
        }
    }
}
