using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>
/// A toggle of the settings panel (on its object or below it, a row of the panel) for one on/off option: "ReduceMotion", "PauseOnFocusLoss",
/// "MuteOnFocusLoss" or "VSync". It shows the stored value whenever it is shown, and a change
/// clicks, stores it and applies it at once.
/// </summary>
public sealed class OptionToggle : Behaviour
{
    public const string VSync = "VSync";

    /// <summary>The option's stored key.</summary>
    public string Option = "";

    private Toggle? _toggle;
    private Action<bool>? _changed;

    public override void OnEnable()
    {
        _toggle = GetComponent<Toggle>() ?? GetComponentInChildren<Toggle>(includeInactive: true);
        if (_toggle is null)
        {
            Runtime.Log.Warning($"OptionToggle on '{Name}' has no toggle");
            return;
        }
        _toggle.SetIsOnWithoutNotify(Stored());
        _changed ??= Changed;
        _toggle.OnValueChanged.AddListener(_changed);
    }

    public override void OnDisable()
    {
        if (_toggle is not null && _changed is not null)
        {
            _toggle.OnValueChanged.RemoveListener(_changed);
        }
    }

    private bool Stored() => Option == VSync ? Runtime.Display.VSync : GameOptions.Read(Runtime, Option);

    private void Changed(bool on)
    {
        MusicController.Instance?.ClickSound();
        if (Option == VSync)
        {
            Runtime.Display.SetVSync(on);
        }
        else
        {
            GameOptions.Write(Runtime, Option, on);
        }
    }
}
