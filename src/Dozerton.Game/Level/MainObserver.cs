using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Services;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Level;

/// <summary>
/// The level session controller: one per level scene, reached by every other component through
/// <see cref="Observer"/>. It is the front of the level's owned parts, each with its own state:
/// <see cref="LevelClock"/> (clock and pause), <see cref="LevelFlow"/> (objectives, win, fail,
/// skip, record), <see cref="VehicleRoster"/> (vehicles and switching), <see cref="InfoPanelMessages"/>
/// (the info panel), <see cref="LevelHints"/> (hints and the hint countdown),
/// <see cref="GuidanceArrows"/>, <see cref="ObjectBlink"/>, <see cref="SpotRewards"/> and
/// <see cref="IntroTour"/>. Its fields and operations keep the names scenes, UI calls and other
/// components use; <see cref="Awake"/> and <see cref="FixedUpdate"/> are where the order of the
/// parts is written. The partial files of the same name hold each part's operations.
/// </summary>
public sealed partial class MainObserver : Behaviour
{
    /// <summary>The level session controller of the loaded level scene.</summary>
    [ClearOnNewRuntime]
    public static MainObserver? Observer;

    /// <summary>The objectives, in the order they must be met.</summary>
    public List<Objectives> Objectives = new();

    /// <summary>The vehicles; entry 0 is under control at the start.</summary>
    public List<Controller> Vehicles = new();

    /// <summary>The level's controls panel.</summary>
    public InputManagerMorva? inputManagerMorva;

    /// <summary>The level's reference time in seconds for the helmets; 0 when it has none.</summary>
    public float ETA;

    /// <summary>Seconds the hint countdown runs before the hint button calls attention.</summary>
    public const float HintCountdown = LevelHints.Seconds;

    public MainObserver()
    {
        Clock = new LevelClock();
        Flow = new LevelFlow(this);
        Roster = new VehicleRoster(this);
        Info = new InfoPanelMessages(this);
        Hints = new LevelHints(this);
        Arrows = new GuidanceArrows(this);
        Blink = new ObjectBlink(this);
        Rewards = new SpotRewards(this);
        Intro = new IntroTour(this);
    }

    // The forwarding properties below are the session's state as the other components know it, in
    // the order the level design lists it; each lives in the part named.

    /// <summary>Font size of text pieces in the info panel, in canvas units (info panel).</summary>
    public int FontSizeForInfoPanel { get => Info.FontSize; set => Info.FontSize = value; }

    /// <summary>Font of text pieces in the info panel (a family name; the desktop draws its one font).</summary>
    public string? FontForInfoPanel { get => Info.Font; set => Info.Font = value; }

    /// <summary>Copied from the controls panel: the countdown display of the load containers and the balance area.</summary>
    public SceneObject? CountDown { get; set; }

    /// <summary>Parent and place of a machine spawned with <see cref="SpawnMachine"/> (roster).</summary>
    public Transform? SpawnPoint { get => Roster.SpawnPoint; set => Roster.SpawnPoint = value; }

    /// <summary>Copied from the controls panel: the info panel.</summary>
    public SceneObject? InfoPanel { get => Info.Panel; set => Info.Panel = value; }

    /// <summary>Horizontal distance in world units beyond which the guidance arrows show.</summary>
    public int DistanceToShowArrow { get => Arrows.MaxDistance; set => Arrows.MaxDistance = value; }

    /// <summary>Copied from the controls panel: the guidance arrows.</summary>
    public SceneObject? LeftArrow { get => Arrows.Left; set => Arrows.Left = value; }

    public SceneObject? RightArrow { get => Arrows.Right; set => Arrows.Right = value; }

    /// <summary>Run time: set when an arrow blink starts.</summary>
    public bool BlinkingArrow { get => Arrows.Blinking; set => Arrows.Blinking = value; }

    /// <summary>Run time: while set, the guidance arrows are hidden.</summary>
    public bool ArrowMustStop { get => Arrows.MustStop; set => Arrows.MustStop = value; }

    /// <summary>Run time: pause requested (back key, focus lost, level won).</summary>
    public bool isPaused { get => Clock.PauseRequested; set => Clock.PauseRequested = value; }

    /// <summary>Run time: pause in force; the level clock and the hint countdown stand still. Popups set and clear it too.</summary>
    public bool IsGamePaused { get => Clock.Paused; set => Clock.Paused = value; }

    /// <summary>Run time: a hint is running; the player cannot switch vehicles meanwhile.</summary>
    public bool IsHintActive { get => Hints.Active; set => Hints.Active = value; }

    /// <summary>Run time: the machine spawned last.</summary>
    public SceneObject? M_Cur { get => Roster.Spawned; set => Roster.Spawned = value; }

    /// <summary>Run time: the pieces now in the info panel.</summary>
    public List<SceneObject> InfoPanelPieces { get => Info.Pieces; set => Info.Pieces = value; }

    /// <summary>Run time: index of the current objective.</summary>
    public int CurObjective { get => Flow.Current; set => Flow.Current = value; }

    /// <summary>Run time: index of the vehicle under control.</summary>
    public int CurVehicle { get => Roster.Current; set => Roster.Current = value; }

    /// <summary>Run time: the level is over (won, failed or skipped).</summary>
    public bool IsLevelFinished { get => Flow.IsFinished; set => Flow.IsFinished = value; }

    /// <summary>Run time: the running object blink.</summary>
    public RoutineHandle blink { get => Blink.Running; set => Blink.Running = value; }

    /// <summary>The helmets animation placed at a completed load container.</summary>
    public SceneObject? Helmets { get => Rewards.Helmets; set => Rewards.Helmets = value; }

    /// <summary>Run time: the level clock in seconds of unpaused physics steps, intro included.</summary>
    public float timer { get => Clock.Seconds; set => Clock.Seconds = value; }

    /// <summary>Run time: the helmets earned (1 to 3), set when the level is won (rule: <see cref="LevelHelmets"/>).</summary>
    public int stars { get => Flow.Helmets; set => Flow.Helmets = value; }

    /// <summary>Holder of two camera points (first and second child) for <see cref="CinematicRountine"/>.</summary>
    public SceneObject? Limits { get => Intro.Limits; set => Intro.Limits = value; }

    /// <summary>Run time: the hint button's attention animation has started for the current countdown.</summary>
    public bool hintNotShown { get => Hints.AttentionStarted; set => Hints.AttentionStarted = value; }

    /// <summary>Run time: the arrows have been reset and none is shown.</summary>
    public bool ArrowsStopped { get => Arrows.Stopped; set => Arrows.Stopped = value; }

    /// <summary>Run time: slot 0 the right arrow's blink, slot 1 the left arrow's.</summary>
    public RoutineHandle[] ArrowsCo { get => Arrows.Blinks; set => Arrows.Blinks = value; }

    /// <summary>Run time: level clock value after which the hint button calls attention.</summary>
    public float hintTimer { get => Hints.AttentionAt; set => Hints.AttentionAt = value; }

    /// <summary>Run time: the level number taken from the scene name at creation.</summary>
    public int lvl { get => Flow.LevelNumber; set => Flow.LevelNumber = value; }

    /// <summary>Run time: the running position countdown.</summary>
    public RoutineHandle PosCountDown { get => Rewards.PositionCountdown; set => Rewards.PositionCountdown = value; }

    /// <summary>Cleared while a claw or fork holds a load; read by the platform camera.</summary>
    public bool canShowAnim { get; set; } = true;

    /// <summary>Run time: the info panel has slid in and has not been closed.</summary>
    public bool InfoPanelIsShown { get => Info.IsShown; set => Info.IsShown = value; }

    /// <summary>Run time: the info panel has not yet been closed by its closing routine in this level.</summary>
    public bool FirstClick { get => Info.FirstClose; set => Info.FirstClose = value; }

    /// <summary>Run time: the intro tour.</summary>
    public RoutineHandle Cinematic { get => Intro.Tour; set => Intro.Tour = value; }

    /// <summary>The current objective, or none once the level is finished.</summary>
    public Objectives? ActiveObjective => Flow.Active;

    /// <summary>Whether the level was won (its last objective met), as opposed to failed or skipped.</summary>
    public bool IsLevelWon => Flow.IsWon;

    /// <summary>Whether the level was lost.</summary>
    public bool IsLevelFailed => Flow.IsFailed;

    internal LevelClock Clock { get; }

    internal LevelFlow Flow { get; }

    internal VehicleRoster Roster { get; }

    internal InfoPanelMessages Info { get; }

    internal LevelHints Hints { get; }

    internal GuidanceArrows Arrows { get; }

    internal ObjectBlink Blink { get; }

    internal SpotRewards Rewards { get; }

    internal IntroTour Intro { get; }

    /// <summary>Random numbers of this level (spawn offsets), seeded by the level number so a replay spawns alike.</summary>
    internal Random Random { get; private set; } = new(0);

    /// <summary>The main camera's rig, or none.</summary>
    internal CameraRig? Rig => CameraRig.Of(Runtime) ?? Runtime.FindObjectOfType<CameraRig>();

    /// <summary>
    /// At creation: copies the panel's references, replaces an older session, takes the level
    /// number, gives control to the first vehicle, sets the objectives up and starts the intro.
    /// </summary>
    public override void Awake()
    {
        ArrowsCo = new RoutineHandle[2];
        CopyFromControlsPanel();
        if (Observer.Exists() && Observer != this)
        {
            Destroy(Observer.SceneObject);
        }
        Observer = this;
        LevelReport.Hook(Runtime);
        MusicController.Instance?.FadeInNewMusicPlayer(Runtime.Settings.GetInt(StoredKeys.CurrentWorld, 0));
        if (MusicController.Instance is null)
        {
            // A level started on its own: the player's options still hold.
            GameOptions.ApplyStored(Runtime);
        }
        lvl = GetLvlNumber();
        Random = new Random(lvl);
        Runtime.Settings.SetInt(StoredKeys.CurrentLvl, lvl);
        SavedProgress.CreateMissingArrays(Runtime);
        Arrows.RememberPlaces();
        if (Vehicles.Count == 0)
        {
            Runtime.Log.Error("No vehicles assigned!");
            return;
        }
        Roster.TakeFirst();
        Flow.SetUpObjectives();
        Info.ListenForClose();
        IsGamePaused = false;
        Cinematic = StartRoutine(Intro.TourRoutine());
        Roster.ShowNeededControls();
        ArrowMustStop = true;
    }

    public override void Start()
    {
        GameServices.Ads?.ShowBanner();
    }

    public override void OnDestroy()
    {
        if (Observer == this)
        {
            Observer = null;
        }
    }

    /// <summary>The back key (Escape) pauses; pressed while the pause popup is open, it resumes; while a card between levels or the hint card is up, it does nothing.</summary>
    public override void Update()
    {
        if (!DesktopControls.PausePressed(Runtime) || Runtime.Ui.BackTaken || GameTimeHold.Held)
        {
            return;
        }
        if (inputManagerMorva.Exists() && inputManagerMorva.PausePopup is { IsOpen: true } pause)
        {
            // Only while it is the top popup: the settings opened from it close first.
            if (Runtime.Ui.FocusScope == pause.SceneObject)
            {
                pause.Close();
            }
        }
        else if (!IsLevelFinished)
        {
            isPaused = true;
        }
    }

    /// <summary>
    /// One physics step of the level, in this order: the clock and the hint countdown (unless
    /// paused); a requested pause comes into force (the pause popup opens unless the level is
    /// over) and ends the step; the vehicle under control acts; while playing, the current
    /// objective's check and the tilt test; the arrows (also after the end, so arrows still shown
    /// when a target fails the level get put away).
    /// </summary>
    public override void FixedUpdate()
    {
        if (Clock.Advance(Time.FixedDeltaTime))
        {
            Hints.Step(Clock.Seconds);
        }
        if (Clock.TakePauseRequest())
        {
            if (!IsLevelFinished && inputManagerMorva.Exists() && inputManagerMorva.PausePopup.Exists())
            {
                inputManagerMorva.PausePopup.Open();
            }
            return;
        }
        if (!Roster.ManageCurrent())
        {
            return;
        }
        if (Flow.IsPlaying)
        {
            Flow.CheckCurrent();
            // A level won in this same step stays won.
            if (!Flow.IsFinished && Roster.CurrentIsOnItsBack())
            {
                LevelFailed(Runtime.Localization.Term("crash"), null);
                IsGamePaused = true;
            }
        }
        Arrows.Step();
    }

    /// <summary>Losing the focus pauses the level, unless the player switched that off.</summary>
    public override void OnAppFocus(bool focused)
    {
        if (GameOptions.Read(Runtime, GameOptions.PauseOnFocusLoss))
        {
            Clock.OnFocus(focused);
        }
    }

    public override void OnAppPause(bool paused) => Clock.OnAppPause(paused);

    /// <summary>The level number of the running scene: its name as a decimal integer, 0 when it is not one.</summary>
    public int GetLvlNumber() => LevelRecord.LevelNumber(Runtime);

    private void CopyFromControlsPanel()
    {
        if (!inputManagerMorva.Exists())
        {
            Runtime.Log.Error("MainObserver: no controls panel (inputManagerMorva) is set; the level runs without its user interface");
            return;
        }
        CountDown = inputManagerMorva.CountDown;
        LeftArrow = inputManagerMorva.LeftArrow;
        RightArrow = inputManagerMorva.RightArrow;
        InfoPanel = inputManagerMorva.InfoPanel;
    }
}
