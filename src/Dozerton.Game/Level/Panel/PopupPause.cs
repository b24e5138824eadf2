using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Level;

/// <summary>
/// Popups that pause the level while open: opening puts the session's pause in force (and, for
/// a popup that hides the controls, hides them; opening at once clicks); closing clears both
/// pause flags, clicks and shows the controls again.
/// </summary>
internal sealed class PopupPause
{
    private readonly InputManagerMorva _panel;

    public PopupPause(InputManagerMorva panel)
    {
        _panel = panel;
    }

    private static MainObserver? Session => MainObserver.Observer.Exists() ? MainObserver.Observer : null;

    /// <summary>Makes <paramref name="popup"/> pause the level while it is open.</summary>
    public void Link(Popup? popup, bool hidesControls)
    {
        if (!popup.Exists())
        {
            return;
        }
        popup.OnOpen.AddListener(() => Opened(popup, hidesControls));
        popup.OnClose.AddListener(() => Closed(hidesControls));
    }

    private void Opened(Popup popup, bool hidesControls)
    {
        if (Session is { } s)
        {
            s.IsGamePaused = true;
        }
        if (hidesControls)
        {
            _panel.ControlsVisibility(false);
        }
        if (popup.OpenedAtOnce)
        {
            MusicController.Instance?.ClickSound();
        }
    }

    private void Closed(bool hidesControls)
    {
        if (Session is { } s)
        {
            s.Clock.Resume();
        }
        MusicController.Instance?.ClickSound();
        if (hidesControls)
        {
            _panel.ControlsVisibility(true);
        }
    }
}
