using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Level;

public sealed partial class MainObserver
{
    /// <summary>Local position of the info panel holder in view.</summary>
    public static readonly Vector3 InfoShown = Vector3.Zero;

    /// <summary>Local position of the info panel holder out of view (above the screen).</summary>
    public static readonly Vector3 InfoHidden = new(0f, 2000f, 0f);

    /// <summary>Alpha of the holder's background behind a message that waits for a tap.</summary>
    public const float InfoBackgroundAlpha = 0.4f;

    /// <summary>Preferred width of a picture in the info panel, in canvas units.</summary>
    public const float InfoImageWidth = 130f;

    /// <summary>Removes every piece from the info panel.</summary>
    public void ClearInfoPanel()
    {
        for (int i = 0; i < InfoPanelPieces.Count; i++)
        {
            var piece = InfoPanelPieces[i];
            if (piece.Exists())
            {
                // Hidden now, so a panel rebuilt in the same frame never shows old and new pieces together.
                piece.SetActive(false);
                Destroy(piece);
            }
        }
        InfoPanelPieces.Clear();
    }

    /// <summary>Adds a text piece: black, centred, in the info panel's font and size.</summary>
    public void AddTextToInfoPanel(string Text)
    {
        var piece = NewPiece();
        if (piece is null)
        {
            return;
        }
        var text = piece.AddComponent<Text>();
        text.Value = Text;
        text.FontSize = FontSizeForInfoPanel;
        text.Align = TextAlign.MiddleCenter;
        text.Color = Color.Black;
        text.Font = FontForInfoPanel;
        text.RaycastTarget = false;
        piece.AddComponent<LayoutElement>();
    }

    /// <summary>Adds a picture piece, 130 wide with its aspect kept.</summary>
    public void AddImageToInfoPanel(Sprite? Img)
    {
        var piece = NewPiece();
        if (piece is null)
        {
            return;
        }
        var image = piece.AddComponent<Image>();
        image.Sprite = Img;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        piece.AddComponent<LayoutElement>().PreferredWidth = InfoImageWidth;
    }

    /// <summary>Starts the info routine with these arguments.</summary>
    public void ShowInfoPanel(float delay, bool IsHint, bool MustDisable, float duration) =>
        StartRoutine(InfoRoutine(delay, IsHint, MustDisable, duration));

    /// <summary>
    /// Shows the info panel: it slides down at once (after <paramref name="delay"/>). A message that
    /// waits for a tap (<paramref name="MustDisable"/> false) gets the dimmed background and stays;
    /// otherwise it stays <paramref name="duration"/> s, slides away (0.7 s), is hidden 1 s after the
    /// slide began and hands the hint button back 0.7 s later. A hint-like message hides the
    /// controls. A panel still shown is closed first.
    /// </summary>
    public IEnumerator<Wait> InfoRoutine(float delay, bool IsHint, bool MustDisable, float duration)
    {
        if (InfoPanelIsShown)
        {
            StartRoutine(DisableInfoPanel());
            while (InfoPanelIsShown)
            {
                yield return Wait.NextFrame;
            }
        }
        var panel = inputManagerMorva.Exists() ? inputManagerMorva : null;
        panel?.ButtonHint(false);
        var holder = InfoHolder();
        if (IsHint)
        {
            panel?.ControlsVisibility(false);
            ShowFirstChild(holder, false);
        }
        else
        {
            ShowFirstChild(holder, true);
            ArrowManager(true);
        }
        SetHolderTapTarget(holder, !MustDisable);
        if (InfoPanel.Exists())
        {
            InfoPanel!.SetActive(true);
        }
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }
        InfoPanelIsShown = true;
        if (holder is not null)
        {
            if (!MustDisable && holder.SceneObject.GetComponent<Image>() is { } background)
            {
                Runtime.Tweens.Kill(background);
                background.TweenFade(InfoBackgroundAlpha, 0.5f).SetEase(Ease.InOutBack).SetDelay(0.3f);
            }
            Slide(holder, InfoShown, 0.5f);
        }
        if (!MustDisable)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        yield return Wait.Seconds(duration);
        if (holder is not null)
        {
            Slide(holder, InfoHidden, 0.7f);
        }
        yield return Wait.Seconds(1f);
        if (InfoPanel.Exists())
        {
            InfoPanel!.SetActive(false);
        }
        StartRoutine(DisableInfoPanel());
        ArrowManager(false);
        yield return Wait.Seconds(0.7f);
        ButtonHint(true);
        panel?.ButtonHint(true);
    }

    /// <summary>
    /// The closing routine: the panel slides away; 0.7 s later the controls, the arrows and the
    /// hint button come back and the hint countdown restarts. The first closing in an even level
    /// from 12 on offers the rating prompt.
    /// </summary>
    public IEnumerator<Wait> DisableInfoPanel()
    {
        var holder = InfoHolder();
        if (holder is not null)
        {
            FadeOutBackground(holder);
            Slide(holder, InfoHidden, 0.5f);
        }
        yield return Wait.Seconds(0.7f);
        InfoPanelIsShown = false;
        ControlsVisibility(true);
        ArrowManager(false);
        ButtonHint(false);
        if (inputManagerMorva.Exists())
        {
            inputManagerMorva!.ButtonHint(true);
        }
        if (FirstClick)
        {
            if (lvl >= 11 && lvl % 2 == 0 && inputManagerMorva.Exists())
            {
                inputManagerMorva!.myShare?.CanRate();
            }
            FirstClick = false;
        }
        yield return Wait.NextFrame;
    }

    /// <summary>Closes the panel at once, without handing the controls back (the win effects use it).</summary>
    public void DisableInfoPanelNormal()
    {
        var holder = InfoHolder();
        if (holder is not null)
        {
            holder.SceneObject.SetActive(false);
            FadeOutBackground(holder);
            Slide(holder, InfoHidden, 0.5f);
        }
        InfoPanelIsShown = false;
    }

    /// <summary>A tap on the panel in normal play: the arrows may show again and the panel closes.</summary>
    public void ButtonInfoPanel()
    {
        ArrowMustStop = false;
        StartRoutine(DisableInfoPanel());
    }

    /// <summary>Makes a tap on the panel close it.</summary>
    public void AddListenerInfoPanel()
    {
        if (InfoHolder()?.SceneObject.GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(ButtonInfoPanel);
        }
    }

    /// <summary>Replaces every tap action of the panel by the way to the lose popup.</summary>
    public void AddListenerInfoPanelLost()
    {
        if (InfoHolder()?.SceneObject.GetComponent<Button>() is { } button)
        {
            button.OnClick.SetListener(openLostPopUp);
        }
    }

    /// <summary>The tap on a failure message: the message slides away and the lose effects start 0.5 s later.</summary>
    public void openLostPopUp()
    {
        var holder = InfoHolder();
        if (holder is not null)
        {
            if (InfoPanel.Exists() && InfoPanel!.GetComponent<Image>() is { Enabled: true })
            {
                SetHolderTapTarget(holder, false);
            }
            Slide(holder, InfoHidden, 0.5f);
            if (holder.SceneObject.GetComponent<Image>() is { } background)
            {
                Runtime.Tweens.Kill(background);
                background.TweenFade(0f, 0.4f).SetEase(Ease.OutQuad);
            }
        }
        if (InfoPanel.Exists())
        {
            InfoPanel!.SetActive(false);
        }
        ButtonHint(false);
        if (inputManagerMorva.Exists())
        {
            inputManagerMorva!.StartRoutine(inputManagerMorva.IELoseEffects(0.5f));
        }
    }

    /// <summary>Shows (true) or hides the controls panel's controls and top bar; hidden controls stop pushing the vehicle.</summary>
    public void ControlsVisibility(bool isOn)
    {
        if (!inputManagerMorva.Exists())
        {
            return;
        }
        var panel = inputManagerMorva!;
        if (!isOn)
        {
            panel.ResetControls();
        }
        if (panel.Controls.Exists())
        {
            panel.Controls!.SetActive(isOn);
        }
        if (panel.TopUI.Exists())
        {
            panel.TopUI!.SetActive(isOn);
        }
    }

    /// <summary>The info panel's holder (its parent): the sliding part with the background and the tap target.</summary>
    private Transform? InfoHolder() => InfoPanel.Exists() ? InfoPanel!.Transform.Parent : null;

    private SceneObject? NewPiece()
    {
        if (!InfoPanel.Exists())
        {
            return null;
        }
        var piece = Runtime.CreateObject("Info", InfoPanel!.Transform);
        piece.Transform.LocalScale = Vector3.One;
        RectTransform.Of(piece);
        InfoPanelPieces.Add(piece);
        return piece;
    }

    private static void ShowFirstChild(Transform? holder, bool shown)
    {
        if (holder is not null && holder.ChildCount > 0)
        {
            holder.GetChild(0).SceneObject.SetActive(shown);
        }
    }

    /// <summary>The holder's background and its button: on for a message that waits for a tap.</summary>
    private static void SetHolderTapTarget(Transform? holder, bool on)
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
        Runtime.Tweens.Kill(background);
        background.TweenFade(0f, 0.4f).SetEase(Ease.OutQuad);
    }

    // One move at a time: a slide replaces the one still running, so the last call decides where the panel ends.
    private static void Slide(Transform holder, Vector3 to, float seconds)
    {
        holder.KillTweens();
        holder.TweenLocalMove(new Vector3(to.X, to.Y, holder.LocalPosition.Z), seconds).SetEase(Ease.OutQuad);
    }
}
