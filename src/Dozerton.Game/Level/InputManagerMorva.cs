using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Ui;
using Dozerton.Game.Services;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Level;

/// <summary>
/// The level's controls panel: the on-screen controls, the top bar, the info panel, the arrows,
/// the countdown display and the win, lose and pause popups. Its button operations forward to the
/// level session (<see cref="MainObserver.Observer"/>); it runs the win and lose effects and offers
/// the setters through which buttons write stick values into the vehicle under control. Its three
/// popups pause the level while open and hide the controls (see <see cref="LinkPopup"/>). It is the
/// front of its owned parts: <see cref="PopupPause"/>, <see cref="LevelEndEffects"/>,
/// <see cref="ButtonAttention"/> and <see cref="StickSetters"/>.
/// </summary>
public sealed class InputManagerMorva : Behaviour
{
    /// <summary>The win popup; its second child is shown during the win effects.</summary>
    public Popup? WinPopup;

    public Popup? LosePopup;

    /// <summary>The pause popup, opened by the level session.</summary>
    public Popup? PausePopup;

    /// <summary>Attention animation of the switch-vehicle button; the button's second child is its tooltip.</summary>
    public Animator? SwitchAnim;

    /// <summary>Attention animation of the hint button (the button is on the same object; first child the icon, second the tooltip).</summary>
    public Animator? HintAnim;

    /// <summary>The joysticks and action buttons.</summary>
    public SceneObject? Controls;

    /// <summary>The top bar: level label and buttons.</summary>
    public SceneObject? TopUI;

    public Slider? ZoomSlider;

    /// <summary>The win popup's row of helmet slots: child i is slot i, its first child the earned helmet.</summary>
    public SceneObject? Helmets;

    /// <summary>The level label.</summary>
    public Text? LvlTXT;

    /// <summary>The countdown display: first child the number, third child the radial fill.</summary>
    public SceneObject? CountDown;

    public SceneObject? AdditionalParamHolder;

    /// <summary>The drive buttons of ground vehicles.</summary>
    public SceneObject? DirectionalBase;

    /// <summary>The left joystick of the helicopter.</summary>
    public SceneObject? DirectionalHeli;

    public SceneObject? SwitchSidesHolder;

    /// <summary>The utility button; its first child's first child carries the icon.</summary>
    public SceneObject? UtilButtonHolder;

    public SceneObject? SwitchVehicleHolder;

    public SceneObject? RightJoyStick;

    public SceneObject? InfoPanel;

    public SceneObject? LeftArrow;

    public SceneObject? RightArrow;

    /// <summary>The celebration of the win effects, with three children switched on in turn.</summary>
    public SceneObject? Builder;

    /// <summary>The share and rating component; its rating prompt is offered by the info panel.</summary>
    public IRatingPrompt? myShare;

    /// <summary>The skip-intro button, shown during the intro tour.</summary>
    public SceneObject? skipCinematic;

    /// <summary>Seconds the hint tooltip stays.</summary>
    public const float TooltipSeconds = ButtonAttention.TooltipSeconds;

    /// <summary>Real seconds after the win at which the win popup opens.</summary>
    public const float WinPopupDelay = LevelEndEffects.WinPopupDelay;

    /// <summary>Seconds between two helmets appearing.</summary>
    public const float HelmetInterval = LevelEndEffects.HelmetInterval;

    /// <summary>The camera rig's shake preset of the lose effects (counted from 0); every level's camera has it.</summary>
    public const int LoseShakePreset = LevelEndEffects.LoseShakePreset;

    /// <summary>The widest zoom when no sound manager is there to say (its default).</summary>
    private const float TotalZoom = 25f;

    private readonly PopupPause _popups;
    private readonly LevelEndEffects _endEffects;
    private readonly ButtonAttention _attention;

    public InputManagerMorva()
    {
        _popups = new PopupPause(this);
        _endEffects = new LevelEndEffects(this);
        _attention = new ButtonAttention(this);
    }

    private Action? _relabel;

    private static MainObserver? Session => MainObserver.Observer.Exists() ? MainObserver.Observer : null;

    public override void Awake()
    {
        LinkPopup(WinPopup, true);
        LinkPopup(LosePopup, true);
        LinkPopup(PausePopup, true);
    }

    // The level label is built from a term, so it is rebuilt when the player switches language in the level.
    public override void OnEnable()
    {
        _relabel ??= SetLvlNumber;
        Runtime.Localization.LanguageChanged += _relabel;
    }

    public override void OnDisable()
    {
        if (_relabel is not null)
        {
            Runtime.Localization.LanguageChanged -= _relabel;
        }
    }

    public override void Start()
    {
        SetLvlNumber();
        if (ZoomSlider.Exists())
        {
            float total = MusicController.Instance?.totalZoom ?? TotalZoom;
            float current = MusicController.Instance?.CurrentZoom ?? Runtime.Settings.GetFloat(StoredKeys.Zoom, StoredKeys.DefaultZoom);
            ZoomSlider.SetValueWithoutNotify(total - current);
        }
    }

    /// <summary>
    /// Makes a popup pause the level while it is open: opening sets the session's pause (and, with
    /// <paramref name="hidesControls"/>, hides the controls; opening at once clicks), closing clears
    /// both pause flags, clicks and shows the controls again.
    /// </summary>
    public void LinkPopup(Popup? popup, bool hidesControls) => _popups.Link(popup, hidesControls);

    /// <summary>R restarts the level, in play and in its popups, unless a card holds the game.</summary>
    public override void Update()
    {
        if (DesktopControls.RestartPressed(Runtime) && !GameTimeHold.Held && !Runtime.Ui.IsInputBlocked)
        {
            RestartScene();
        }
    }

    /// <summary>Quits the game (the pause popup's Quit button).</summary>
    public void QuitGame()
    {
        Click();
        Runtime.Desktop.RequestQuit();
    }

    /// <summary>Main menu: the world list.</summary>
    public void GoMain()
    {
        GameServices.Ads?.CanShowAds();
        Runtime.Ui.FadeToScene(MainObserver.WorldListScene, MainObserver.FadeFactor);
        Click();
    }

    /// <summary>Plays the level again.</summary>
    public void RestartScene()
    {
        GameServices.Ads?.CanShowAds();
        if (Session is { } s)
        {
            s.IsGamePaused = false;
        }
        Runtime.Ui.FadeToScene(Runtime.Scenes.ActiveSceneName, MainObserver.FadeFactor);
        Click();
    }

    /// <summary>The next level, or the world list after the last one.</summary>
    public void NextLevel()
    {
        GameServices.Ads?.CanShowAds();
        var s = Session;
        string next = s is not null ? s.NextSceneName(s.lvl) : MainObserver.WorldListScene;
        Runtime.Ui.FadeToScene(next, MainObserver.NextLevelFadeFactor);
        Click();
    }

    /// <summary>Skips the level (after an interstitial advertisement when there is one).</summary>
    public void SkipLevel()
    {
        GameServices.Ads?.ShowInterstitialAd();
        Session?.SkipLevel();
    }

    public void SkipCinematic()
    {
        Click();
        Session?.SkipCinematic();
        GameServices.Ads?.CanShowAds();
    }

    public void SwitchVehicle() => Session?.SwitchVehicle();

    /// <summary>The zoom slider moved: the player's zoom follows and is stored.</summary>
    public void SetZoom()
    {
        if (!ZoomSlider.Exists())
        {
            return;
        }
        float value = ZoomSlider.Value;
        var music = MusicController.Instance;
        music?.SetZoom(value);
        Click();
        // The stored zoom is the width the player chose, so intro and hints come back to it.
        float total = music?.totalZoom ?? TotalZoom;
        Runtime.Settings.SetFloat(StoredKeys.Zoom, total - value);
        if (music is null && Session?.Rig is { } rig)
        {
            rig.FittedWidth = total - value;
        }
    }

    /// <summary>Only the click sound, for buttons whose own effect lies elsewhere.</summary>
    public void SoundButton() => Click();

    /// <summary>
    /// Asks for a hint through the rewarded hint card (the hint runs once the card has paid);
    /// without an advertisement manager (a level started on its own) the hint comes at once.
    /// </summary>
    public void GetHintByAd()
    {
        var ads = GameServices.Ads;
        ads?.ShowRewardedAd(ShowHintByAd);
        Click();
        ShowHintAnim(false);
        if (ads is null)
        {
            ShowHintByAd();
        }
    }

    /// <summary>The reward of the hint advertisement.</summary>
    public void ShowHintByAd() => Session?.GetHint(0f);

    /// <summary>Shows the current objective's text again for 4 s, written anew in the current language.</summary>
    public void ShowInfoPanel()
    {
        if (Session is { } s)
        {
            // The text was written when the objective began; the language may have changed since.
            s.ActiveObjective?.GetInfo(s.InfoPanel);
            s.StartRoutine(s.InfoRoutine(0f, false, true, 4f));
        }
        Click();
    }

    /// <summary>Closes the info panel.</summary>
    public void DisableInfoPanel()
    {
        if (Session is { } s)
        {
            StartRoutine(s.DisableInfoPanel());
        }
        Click();
    }

    /// <summary>Runs the win effects.</summary>
    public void OpenWinPopUp() => StartRoutine(WinEffects());

    /// <summary>Runs the lose effects, opening the lose popup after <paramref name="delay"/> s.</summary>
    public void openLostPopUp(float delay) => StartRoutine(IELoseEffects(delay));

    /// <summary>
    /// The win effects: two bangs (0 and 0.2 s), the popup opening at 1.2 s, applause at 1.4 s,
    /// then from 2.4 s one helmet every 0.5 s up to the helmets earned.
    /// </summary>
    public IEnumerator<Wait> WinEffects() => _endEffects.Win();

    /// <summary>The lose effects: a heavy haptic and a camera shake, then after <paramref name="delay"/> s the lose sound and the lose popup.</summary>
    public IEnumerator<Wait> IELoseEffects(float delay) => _endEffects.Lose(delay);

    /// <summary>Starts (true) or stops the hint button's attention animation; starting shows its tooltip for 7 s, stopping restarts the hint countdown.</summary>
    public void ShowHintAnim(bool isOn) => _attention.Hint(isOn);

    /// <summary>Hides the hint tooltip.</summary>
    public void DisableToolTip() => _attention.HideHintTooltip();

    /// <summary>Starts (true) or stops the switch-vehicle button's attention animation and its tooltip.</summary>
    public void ShowSwitchAnim(bool isOn) => _attention.Switch(isOn);

    /// <summary>The hint button accepts taps exactly when <paramref name="isOn"/>.</summary>
    public void ButtonHint(bool isOn) => _attention.HintTakesTaps(isOn);

    /// <summary>
    /// Shows (true) or hides the controls and the top bar; hiding them also stops the arrows and
    /// zeroes the stick values. Once the level is over nothing shows them again.
    /// </summary>
    public void ControlsVisibility(bool isOn)
    {
        if (isOn && Session is { IsLevelFinished: true })
        {
            return;
        }
        if (Session is { } s)
        {
            s.ArrowMustStop = !isOn;
        }
        if (!isOn)
        {
            ResetControls();
        }
        Controls.SetActiveIfExists(isOn);
        TopUI.SetActiveIfExists(isOn);
    }

    /// <summary>Zeroes the six stick values of the vehicle under control.</summary>
    public void ResetControls() => StickSetters.Reset();

    /// <summary>The level label: the term "level" and the stored level number.</summary>
    public void SetLvlNumber()
    {
        if (LvlTXT.Exists())
        {
            LvlTXT.Value = Runtime.Localization.Term("level") + " " + Runtime.Settings.GetInt(StoredKeys.CurrentLvl, 0);
        }
    }

    /// <summary>Drive value ← v.x.</summary>
    public void GetDirecctionalParams(Vector2 v) => StickSetters.Directional(v);

    /// <summary>Left stick ← v (the helicopter's).</summary>
    public void LeftJoyStickGet(Vector2 v) => StickSetters.LeftStick(v);

    /// <summary>Additional buttons ← v.y.</summary>
    public void GetAdditionalParams(Vector2 v) => StickSetters.Additional(v);

    /// <summary>Right stick ← v.</summary>
    public void RightJoyStickGet(Vector2 v) => StickSetters.RightStick(v);

    private static void Click() => MusicController.Instance?.ClickSound();
}
