using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Services;

namespace Dozerton.Game.Level;

/// <summary>
/// Hints and the hint countdown: 25 s of unpaused play after its last restart, the hint button
/// starts its attention animation; a hint (one at a time) shows the current objective's text for
/// 4 s while the objective's hint routine tours the camera. Also the attention animation of the
/// utility button.
/// </summary>
internal sealed class LevelHints
{
    /// <summary>Seconds the hint countdown runs before the hint button calls attention.</summary>
    public const float Seconds = 25f;

    private readonly MainObserver _session;

    public LevelHints(MainObserver session)
    {
        _session = session;
    }

    /// <summary>A hint is running (<c>IsHintActive</c>); the player cannot switch vehicles meanwhile.</summary>
    public bool Active { get; set; }

    /// <summary>Level clock value after which the hint button calls attention (<c>hintTimer</c>).</summary>
    public float AttentionAt { get; set; }

    /// <summary>The attention animation has started for the present countdown (<c>hintNotShown</c>).</summary>
    public bool AttentionStarted { get; set; }

    private InputManagerMorva? Panel => _session.inputManagerMorva.Exists() ? _session.inputManagerMorva : null;

    /// <summary>Every unpaused physics step: once the clock passes the countdown, the hint button calls attention (once per countdown).</summary>
    public void Step(float clock)
    {
        if (clock > AttentionAt && !AttentionStarted)
        {
            Panel?.ShowHintAnim(true);
            AttentionStarted = true;
        }
    }

    /// <summary>Stops the attention animation and restarts the countdown from the level clock now.</summary>
    public void Restart()
    {
        ShowButtonAnim(false);
        AttentionStarted = false;
        AttentionAt = _session.timer + Seconds;
    }

    /// <summary>The hint button accepts taps exactly when <paramref name="isOn"/> is false; false also restarts the countdown.</summary>
    public void ButtonHint(bool isOn)
    {
        Panel?.ButtonHint(!isOn);
        if (!isOn)
        {
            Restart();
        }
    }

    /// <summary>Runs a hint for the current objective; nothing while one runs or once the level is over.</summary>
    public void GetHint(float delay)
    {
        var objective = _session.ActiveObjective;
        if (Active || objective is null)
        {
            return;
        }
        Active = true;
        _session.StartRoutine(_session.Info.InfoRoutine(delay, true, true, 4f));
        _session.StartRoutine(objective.HintRountine(true));
        GameServices.Analytics?.GetHint(_session.lvl);
    }

    /// <summary>Starts or stops the hint button's attention animation; stopping sets its icon straight.</summary>
    public void ShowButtonAnim(bool isOn)
    {
        if (Panel is not { } panel || !panel.HintAnim.Exists())
        {
            return;
        }
        var anim = panel.HintAnim;
        anim.SetBool("play", isOn);
        if (!isOn && anim.Transform.ChildCount > 0)
        {
            anim.Transform.GetChild(0).LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Starts or stops the utility button's attention animation; stopping sets the button straight.</summary>
    public void ShowUtilButtonAnim(bool isOn)
    {
        if (Panel is not { } panel || !panel.UtilButtonHolder.Exists())
        {
            return;
        }
        var holder = panel.UtilButtonHolder;
        holder.GetComponentInChildren<Animator>(includeInactive: true)?.SetBool("play", isOn);
        if (!isOn && holder.Transform.ChildCount > 0)
        {
            holder.Transform.GetChild(0).LocalRotation = Quaternion.Identity;
        }
    }
}
