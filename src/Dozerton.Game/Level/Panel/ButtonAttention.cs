using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Level;

/// <summary>
/// The attention animations of the controls panel's hint and switch-vehicle buttons, their
/// tooltips (each button's second child) and whether the hint button takes taps.
/// </summary>
internal sealed class ButtonAttention
{
    /// <summary>Seconds the hint tooltip stays.</summary>
    public const float TooltipSeconds = 7f;

    private readonly InputManagerMorva _panel;
    private readonly Action _hideTooltip;

    public ButtonAttention(InputManagerMorva panel)
    {
        _panel = panel;
        _hideTooltip = panel.DisableToolTip;
    }

    /// <summary>Starts (true) or stops the hint button's animation; starting shows its tooltip for 7 s, stopping hides it and restarts the hint countdown.</summary>
    public void Hint(bool isOn)
    {
        var anim = _panel.HintAnim;
        if (anim.Exists())
        {
            anim.SetBool("play", isOn);
            anim.Transform.LocalRotation = Quaternion.Identity;
        }
        SetTooltip(anim, isOn);
        if (isOn)
        {
            _panel.Invoke(_hideTooltip, TooltipSeconds);
        }
        else if (MainObserver.Observer.Exists())
        {
            MainObserver.Observer.ButtonHint(false);
        }
    }

    /// <summary>Hides the hint tooltip.</summary>
    public void HideHintTooltip() => SetTooltip(_panel.HintAnim, false);

    /// <summary>Starts (true) or stops the switch-vehicle button's animation and its tooltip; stopping sets the button straight.</summary>
    public void Switch(bool isOn)
    {
        var anim = _panel.SwitchAnim;
        if (anim.Exists())
        {
            anim.SetBool("play", isOn);
            if (!isOn)
            {
                anim.Transform.LocalRotation = Quaternion.Identity;
            }
        }
        SetTooltip(anim, isOn);
    }

    /// <summary>The hint button takes taps exactly when <paramref name="isOn"/>.</summary>
    public void HintTakesTaps(bool isOn)
    {
        if (_panel.HintAnim.Exists() && _panel.HintAnim.GetComponent<Button>() is { } button)
        {
            button.Interactable = isOn;
        }
    }

    private static void SetTooltip(Component? owner, bool shown)
    {
        if (owner.Exists() && owner.Transform.ChildCount > 1)
        {
            owner.Transform.GetChild(1).SceneObject.SetActive(shown);
        }
    }
}
