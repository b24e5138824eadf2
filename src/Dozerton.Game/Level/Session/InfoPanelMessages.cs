using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Level;

/// <summary>
/// The info panel, the level's one message area: its pieces (words and pictures), the routine
/// that slides a message in and (unless it waits for a tap) out again, the closing routine that
/// hands the controls back, and the taps: closing in normal play, the way to the lose popup after
/// a failure. The panel is the controls panel's; its parent (the holder) slides and carries the
/// dim background and the tap target. The failure message is the last word: the routines of
/// earlier messages end where they stand instead of sliding it away, and no later message replaces
/// it. Once the level is over nothing brings the controls back.
/// </summary>
internal sealed partial class InfoPanelMessages
{
    /// <summary>Local position of the holder in view.</summary>
    public static readonly Vector3 Shown = Vector3.Zero;

    /// <summary>Local position of the holder out of view (above the screen).</summary>
    public static readonly Vector3 Hidden = new(0f, 2000f, 0f);

    /// <summary>Alpha of the holder's background behind a message that waits for a tap.</summary>
    public const float BackgroundAlpha = 0.4f;

    /// <summary>Preferred width of a picture piece, in canvas units.</summary>
    public const float ImageWidth = 130f;

    private readonly MainObserver _session;

    // Every message routine remembers the generation it started in and ends when a failure
    // message has started a newer one; after the failure message only its own routines run.
    private int _generation;
    private bool _failureShown;

    public InfoPanelMessages(MainObserver session)
    {
        _session = session;
    }

    /// <summary>The info panel (<c>InfoPanel</c>), copied from the controls panel at creation.</summary>
    public SceneObject? Panel { get; set; }

    /// <summary>The pieces now in the panel (<c>InfoPanelPieces</c>).</summary>
    public List<SceneObject> Pieces { get; set; } = new();

    /// <summary>Font size of text pieces, canvas units (<c>FontSizeForInfoPanel</c>).</summary>
    public int FontSize { get; set; } = 40;

    /// <summary>Font of text pieces, a family name (<c>FontForInfoPanel</c>).</summary>
    public string? Font { get; set; }

    /// <summary>A message has slid in and has not been closed (<c>InfoPanelIsShown</c>).</summary>
    public bool IsShown { get; set; }

    /// <summary>The closing routine has not run yet in this level (<c>FirstClick</c>).</summary>
    public bool FirstClose { get; set; } = true;

    private InputManagerMorva? Controls => _session.inputManagerMorva.Exists() ? _session.inputManagerMorva : null;

    /// <summary>The holder (the panel's parent): the sliding part with the background and the tap target.</summary>
    private Transform? Holder => Panel.Exists() ? Panel.Transform.Parent : null;

    /// <summary>
    /// Shows the panel: it slides down at once (after <paramref name="delay"/>). A message that
    /// waits for a tap (<paramref name="MustDisable"/> false) gets the dimmed background and stays;
    /// otherwise it stays <paramref name="duration"/> s, slides away (0.7 s), is hidden 1 s after the
    /// slide began and hands the hint button back 0.7 s later. A hint-like message hides the
    /// controls. A panel still shown is closed first.
    /// </summary>
    public IEnumerator<Wait> InfoRoutine(float delay, bool IsHint, bool MustDisable, float duration) =>
        _failureShown ? Nothing() : Message(delay, IsHint, MustDisable, duration);

    /// <summary>
    /// The failure message (waits for its tap, which leads to the lose popup): the routines of
    /// every earlier message stop where they are, so none of them slides it away or takes its tap.
    /// </summary>
    public IEnumerator<Wait> FailureRoutine()
    {
        _generation++;
        _failureShown = true;
        return Message(0f, false, false, 0f);
    }

    private IEnumerator<Wait> Message(float delay, bool IsHint, bool MustDisable, float duration)
    {
        int generation = _generation;
        if (IsShown)
        {
            _session.StartRoutine(CloseRoutine());
            while (IsShown)
            {
                yield return Wait.NextFrame;
                if (generation != _generation)
                {
                    yield break;
                }
            }
        }
        var controls = Controls;
        controls?.ButtonHint(false);
        var holder = Holder;
        if (IsHint)
        {
            controls?.ControlsVisibility(false);
            ShowFirstChild(holder, false);
        }
        else
        {
            ShowFirstChild(holder, true);
            _session.Arrows.MustStop = true;
        }
        SetTapTarget(holder, !MustDisable);
        if (Panel.Exists())
        {
            Panel.SetActive(true);
        }
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
            if (generation != _generation)
            {
                yield break;
            }
        }
        IsShown = true;
        if (holder is not null)
        {
            if (!MustDisable && holder.SceneObject.GetComponent<Image>() is { } background)
            {
                _session.Runtime.Tweens.Kill(background);
                background.TweenFade(BackgroundAlpha, 0.5f).SetEase(Ease.InOutBack).SetDelay(0.3f);
            }
            Slide(holder, Shown, 0.5f);
        }
        if (!MustDisable)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        yield return Wait.Seconds(duration);
        if (generation != _generation)
        {
            yield break;
        }
        if (holder is not null)
        {
            Slide(holder, Hidden, 0.7f);
        }
        yield return Wait.Seconds(1f);
        if (generation != _generation)
        {
            yield break;
        }
        if (Panel.Exists())
        {
            Panel.SetActive(false);
        }
        _session.StartRoutine(CloseRoutine());
        _session.Arrows.MustStop = false;
        yield return Wait.Seconds(0.7f);
        if (generation != _generation)
        {
            yield break;
        }
        _session.Hints.ButtonHint(true);
        controls?.ButtonHint(true);
    }

    private static IEnumerator<Wait> Nothing()
    {
        yield break;
    }

    /// <summary>
    /// The closing routine (<c>DisableInfoPanel</c>): the panel slides away; 0.7 s later the
    /// controls, the arrows and the hint button come back and the hint countdown restarts. The
    /// first closing in an even level from 12 on offers the rating prompt.
    /// </summary>
    public IEnumerator<Wait> CloseRoutine()
    {
        int generation = _generation;
        var holder = Holder;
        if (holder is not null)
        {
            FadeOutBackground(holder);
            Slide(holder, Hidden, 0.5f);
        }
        yield return Wait.Seconds(0.7f);
        if (generation != _generation)
        {
            yield break;
        }
        IsShown = false;
        ControlsVisibility(true);
        _session.Arrows.MustStop = false;
        _session.Hints.ButtonHint(false);
        Controls?.ButtonHint(true);
        if (FirstClose)
        {
            int lvl = _session.lvl;
            if (lvl >= 11 && lvl % 2 == 0 && Controls is { } controls)
            {
                controls.myShare?.CanRate();
            }
            FirstClose = false;
        }
        yield return Wait.NextFrame;
    }

    /// <summary>Closes the panel at once, without handing the controls back (the win effects use it).</summary>
    public void CloseNow()
    {
        if (Holder is { } holder)
        {
            holder.SceneObject.SetActive(false);
            FadeOutBackground(holder);
            Slide(holder, Hidden, 0.5f);
        }
        IsShown = false;
    }

    /// <summary>A tap on the panel in normal play: the arrows may show again and the panel closes.</summary>
    public void OnTap()
    {
        _session.Arrows.MustStop = false;
        _session.StartRoutine(CloseRoutine());
    }

    /// <summary>Makes a tap on the panel close it.</summary>
    public void ListenForClose()
    {
        if (Holder?.SceneObject.GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(_session.ButtonInfoPanel);
        }
    }

    /// <summary>Replaces every tap action of the panel by the way to the lose popup.</summary>
    public void ListenForLoss()
    {
        if (Holder?.SceneObject.GetComponent<Button>() is { } button)
        {
            button.OnClick.SetListener(_session.openLostPopUp);
        }
    }

    /// <summary>The tap on a failure message: the message slides away and the lose effects start 0.5 s later.</summary>
    public void OnLossTap()
    {
        if (Holder is { } holder)
        {
            if (Panel.Exists() && Panel.GetComponent<Image>() is { Enabled: true })
            {
                SetTapTarget(holder, false);
            }
            Slide(holder, Hidden, 0.5f);
            if (holder.SceneObject.GetComponent<Image>() is { } background)
            {
                _session.Runtime.Tweens.Kill(background);
                background.TweenFade(0f, 0.4f).SetEase(Ease.OutQuad);
            }
        }
        if (Panel.Exists())
        {
            Panel.SetActive(false);
        }
        _session.Hints.ButtonHint(false);
        if (Controls is { } controls)
        {
            controls.StartRoutine(controls.IELoseEffects(0.5f));
        }
    }

    /// <summary>
    /// Shows (true) or hides the controls panel's controls and top bar; hidden controls stop
    /// pushing the vehicle. The arrows are left alone. Once the level is over (won, lost or
    /// skipped) the controls are not shown again.
    /// </summary>
    public void ControlsVisibility(bool isOn)
    {
        if (Controls is not { } panel || (isOn && _session.IsLevelFinished))
        {
            return;
        }
        if (!isOn)
        {
            panel.ResetControls();
        }
        if (panel.Controls.Exists())
        {
            panel.Controls.SetActive(isOn);
        }
        if (panel.TopUI.Exists())
        {
            panel.TopUI.SetActive(isOn);
        }
    }

    private static void ShowFirstChild(Transform? holder, bool shown)
    {
        if (holder is not null && holder.ChildCount > 0)
        {
            holder.GetChild(0).SceneObject.SetActive(shown);
        }
    }

    /// <summary>The holder's background and its button: on for a message that waits for a tap.</summary>
    private static void SetTapTarget(Transform? holder, bool on)
    {
        if (holder is null)
        {
            return;
        }
        if (holder.SceneObject.GetComponent<Image>() is { } background)
        {
            background.Enabled = on;
        }
        if (holder.SceneObject.GetComponent<Button>() is { } button)
        {
            button.Enabled = on;
        }
    }

    private void FadeOutBackground(Transform holder)
    {
        if (holder.SceneObject.GetComponent<Image>() is not { Enabled: true } background)
        {
            return;
        }
        background.Enabled = false;
        if (holder.SceneObject.GetComponent<Button>() is { } button)
        {
            button.Enabled = false;
        }
        _session.Runtime.Tweens.Kill(background);
        background.TweenFade(0f, 0.4f).SetEase(Ease.OutQuad);
    }

    // One move at a time: a slide replaces the one still running, so the last call decides where the panel ends.
    private static void Slide(Transform holder, Vector3 to, float seconds)
    {
        holder.KillTweens();
        holder.TweenLocalMove(new Vector3(to.X, to.Y, holder.LocalPosition.Z), seconds).SetEase(Ease.OutQuad);
    }
}
