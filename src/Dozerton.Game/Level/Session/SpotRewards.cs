using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;

namespace Dozerton.Game.Level;

/// <summary>
/// Rewards on the spot: the helmets animation at a completed load container, and the reached
/// move-to target that swells and is hidden 0.7 s later (the position countdown). Each reached
/// target gets its own countdown, so a second target met within the first one's 0.7 s is hidden
/// too; the same target is never counted down twice at once.
/// </summary>
internal sealed class SpotRewards
{
    private readonly MainObserver _session;
    private Transform? _countingDown;

    public SpotRewards(MainObserver session)
    {
        _session = session;
    }

    /// <summary>The helmets animation placed at a completed load container (<c>Helmets</c>).</summary>
    public SceneObject? Helmets { get; set; }

    /// <summary>The running position countdown (<c>PosCountDown</c>).</summary>
    public RoutineHandle PositionCountdown { get; set; }

    /// <summary>Shows the helmets animation at the place of <paramref name="pos"/>.</summary>
    public void PlayHelmets(SceneObject pos)
    {
        if (!Helmets.Exists() || !pos.Exists())
        {
            _session.Runtime.Log.Warning("PlayHelmets: the level has no Helmets object, or no place to show it");
            return;
        }
        Helmets.Transform.Position = pos.Transform.Position;
        Helmets.SetActive(true);
    }

    /// <summary>Starts the position countdown of the current objective's target unless that target's countdown runs.</summary>
    public void StartPositionCountdown()
    {
        var target = _session.ActiveObjective?.Target;
        if (PositionCountdown.IsValid && target == _countingDown)
        {
            return;
        }
        PositionCountdown = _session.StartRoutine(PositionCountdownRoutine());
    }

    /// <summary>
    /// The reached move-to target swells, and 0.7 s later it is hidden. The target is the one of the
    /// objective current at the start, so a next objective met within those 0.7 s does not change it.
    /// </summary>
    public IEnumerator<Wait> PositionCountdownRoutine()
    {
        var target = _session.ActiveObjective?.Target;
        _countingDown = target;
        if (target.Exists())
        {
            target.PunchScale(Vector3.One, 0.5f, 10f, 1f);
        }
        yield return Wait.Seconds(0.7f);
        if (target.Exists())
        {
            target.SceneObject.SetActive(false);
        }
        if (_countingDown == target)
        {
            // The last countdown started has ended.
            _countingDown = null;
            PositionCountdown = default;
        }
    }
}
