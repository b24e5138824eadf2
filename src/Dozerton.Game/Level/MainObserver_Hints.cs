using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Services;

namespace Dozerton.Game.Level;

public sealed partial class MainObserver
{
    /// <summary>Runs a hint: the current objective's text for 4 s while its hint routine tours the camera. One hint at a time.</summary>
    public void GetHint(float delay)
    {
        var objective = ActiveObjective;
        if (IsHintActive || objective is null)
        {
            return;
        }
        IsHintActive = true;
        StartRoutine(InfoRoutine(delay, true, true, 4f));
        StartRoutine(objective.HintRountine(true));
        GameServices.Analytics?.GetHint(lvl);
    }

    /// <summary>
    /// The hint button accepts taps exactly when <paramref name="isOn"/> is false; false also stops
    /// its attention animation and restarts the hint countdown.
    /// </summary>
    public void ButtonHint(bool isOn)
    {
        if (inputManagerMorva.Exists())
        {
            inputManagerMorva!.ButtonHint(!isOn);
        }
        if (!isOn)
        {
            ResetHintCounter();
        }
    }

    /// <summary>Stops the hint button's attention animation and restarts the hint countdown (25 s).</summary>
    public void ResetHintCounter()
    {
        ShowHintButtonAnim(false);
        hintNotShown = false;
        hintTimer = timer + HintCountdown;
    }

    /// <summary>Starts or stops the hint button's attention animation; stopping sets its icon straight.</summary>
    public void ShowHintButtonAnim(bool isOn)
    {
        if (!inputManagerMorva.Exists() || !inputManagerMorva!.HintAnim.Exists())
        {
            return;
        }
        var anim = inputManagerMorva.HintAnim!;
        anim.SetBool("play", isOn);
        if (!isOn && anim.Transform.ChildCount > 0)
        {
            anim.Transform.GetChild(0).LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }

    /// <summary>Starts or stops the utility button's attention animation; stopping sets the button straight.</summary>
    public void ShowUtilButtonAnim(bool isOn)
    {
        if (!inputManagerMorva.Exists() || !inputManagerMorva!.UtilButtonHolder.Exists())
        {
            return;
        }
        var holder = inputManagerMorva.UtilButtonHolder!;
        holder.GetComponentInChildren<Animator>(includeInactive: true)?.SetBool("play", isOn);
        if (!isOn && holder.Transform.ChildCount > 0)
        {
            holder.Transform.GetChild(0).LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }
}
