using System.Numerics;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;

namespace Dozerton.Game.Level;

// The info panel's operations (InfoPanelMessages).
public sealed partial class MainObserver
{
    /// <summary>Local position of the info panel holder in view.</summary>
    public static readonly Vector3 InfoShown = InfoPanelMessages.Shown;

    /// <summary>Local position of the info panel holder out of view (above the screen).</summary>
    public static readonly Vector3 InfoHidden = InfoPanelMessages.Hidden;

    /// <summary>Alpha of the holder's background behind a message that waits for a tap.</summary>
    public const float InfoBackgroundAlpha = InfoPanelMessages.BackgroundAlpha;

    /// <summary>Preferred width of a picture in the info panel, in canvas units.</summary>
    public const float InfoImageWidth = InfoPanelMessages.ImageWidth;

    /// <summary>Removes every piece from the info panel.</summary>
    public void ClearInfoPanel() => Info.Clear();

    /// <summary>Adds a text piece: black, centred, in the info panel's font and size.</summary>
    public void AddTextToInfoPanel(string Text) => Info.AddText(Text);

    /// <summary>Adds a picture piece, 130 wide with its aspect kept.</summary>
    public void AddImageToInfoPanel(Sprite? Img) => Info.AddImage(Img);

    /// <summary>Starts the info routine with these arguments.</summary>
    public void ShowInfoPanel(float delay, bool IsHint, bool MustDisable, float duration) =>
        StartRoutine(Info.InfoRoutine(delay, IsHint, MustDisable, duration));

    /// <summary>
    /// Shows the info panel: it slides down at once (after <paramref name="delay"/>). A message that
    /// waits for a tap (<paramref name="MustDisable"/> false) gets the dimmed background and stays;
    /// otherwise it stays <paramref name="duration"/> s, slides away (0.7 s), is hidden 1 s after the
    /// slide began and hands the hint button back 0.7 s later. A hint-like message hides the
    /// controls. A panel still shown is closed first.
    /// </summary>
    public IEnumerator<Wait> InfoRoutine(float delay, bool IsHint, bool MustDisable, float duration) =>
        Info.InfoRoutine(delay, IsHint, MustDisable, duration);

    /// <summary>
    /// The closing routine: the panel slides away; 0.7 s later the controls, the arrows and the
    /// hint button come back and the hint countdown restarts. The first closing in an even level
    /// from 12 on offers the rating prompt.
    /// </summary>
    public IEnumerator<Wait> DisableInfoPanel() => Info.CloseRoutine();

    /// <summary>Closes the panel at once, without handing the controls back (the win effects use it).</summary>
    public void DisableInfoPanelNormal() => Info.CloseNow();

    /// <summary>A tap on the panel in normal play: the arrows may show again and the panel closes.</summary>
    public void ButtonInfoPanel() => Info.OnTap();

    /// <summary>Makes a tap on the panel close it.</summary>
    public void AddListenerInfoPanel() => Info.ListenForClose();

    /// <summary>Replaces every tap action of the panel by the way to the lose popup.</summary>
    public void AddListenerInfoPanelLost() => Info.ListenForLoss();

    /// <summary>The tap on a failure message: the message slides away and the lose effects start 0.5 s later.</summary>
    public void openLostPopUp() => Info.OnLossTap();

    /// <summary>Shows (true) or hides the controls panel's controls and top bar; hidden controls stop pushing the vehicle.</summary>
    public void ControlsVisibility(bool isOn) => Info.ControlsVisibility(isOn);
}
