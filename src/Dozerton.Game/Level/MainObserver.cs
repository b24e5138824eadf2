using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Services;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Level;

/// <summary>
/// The level session controller: one per level scene, reached by every other component through
/// <see cref="Observer"/>. At creation it takes the level number from the scene name, gives control
/// to the first vehicle, sets the objectives up and starts the intro tour. Every physics step it
/// advances the level clock, lets the vehicle under control act, tests the current objective and
/// the vehicle's tilt, and drives the guidance arrows. It moves from objective to objective,
/// switches vehicles, records the result and leads into the win or lose presentation of the
/// controls panel (<see cref="InputManagerMorva"/>). The info panel, hints, arrows, intro and
/// camera operations live in the partial files of the same name.
/// </summary>
public sealed partial class MainObserver : Behaviour
{
    /// <summary>The level session controller of the loaded level scene.</summary>
    [ClearOnNewRuntime]
    public static MainObserver? Observer;

    /// <summary>Font size of text pieces in the info panel, in canvas units.</summary>
    public int FontSizeForInfoPanel = 40;

    /// <summary>Font of text pieces in the info panel (a family name; the desktop draws its one font).</summary>
    public string? FontForInfoPanel;

    /// <summary>Copied from the controls panel: the countdown display of the load containers and the balance area.</summary>
    public SceneObject? CountDown;

    /// <summary>Parent and place of a machine spawned with <see cref="SpawnMachine"/>.</summary>
    public Transform? SpawnPoint;

    /// <summary>Copied from the controls panel: the info panel.</summary>
    public SceneObject? InfoPanel;

    /// <summary>Horizontal distance in world units beyond which the guidance arrows show.</summary>
    public int DistanceToShowArrow = 10;

    /// <summary>Copied from the controls panel: the guidance arrows.</summary>
    public SceneObject? LeftArrow;

    public SceneObject? RightArrow;

    /// <summary>The objectives, in the order they must be met.</summary>
    public List<Objectives> Objectives = new();

    /// <summary>The vehicles; entry 0 is under control at the start.</summary>
    public List<Controller> Vehicles = new();

    /// <summary>The level's controls panel.</summary>
    public InputManagerMorva? inputManagerMorva;

    /// <summary>Run time: set when an arrow blink starts.</summary>
    public bool BlinkingArrow;

    /// <summary>Run time: while set, the guidance arrows are hidden.</summary>
    public bool ArrowMustStop;

    /// <summary>Run time: pause requested (back key, focus lost, level won).</summary>
    public bool isPaused;

    /// <summary>Run time: pause in force; the level clock and the hint countdown stand still. Popups set and clear it too.</summary>
    public bool IsGamePaused;

    /// <summary>Run time: a hint is running; the player cannot switch vehicles meanwhile.</summary>
    public bool IsHintActive;

    /// <summary>Run time: the machine spawned last.</summary>
    public SceneObject? M_Cur;

    /// <summary>Run time: the pieces now in the info panel.</summary>
    public List<SceneObject> InfoPanelPieces = new();

    /// <summary>Run time: index of the current objective.</summary>
    public int CurObjective;

    /// <summary>Run time: index of the vehicle under control.</summary>
    public int CurVehicle;

    /// <summary>Run time: the level is over (won, failed or skipped).</summary>
    public bool IsLevelFinished;

    /// <summary>Run time: the running object blink.</summary>
    public RoutineHandle blink;

    /// <summary>The helmets animation placed at a completed load container.</summary>
    public SceneObject? Helmets;

    /// <summary>Run time: the level clock in seconds of unpaused physics steps, intro included.</summary>
    public float timer;

    /// <summary>The level's reference time in seconds for the helmets; 0 when it has none.</summary>
    public float ETA;

    /// <summary>Run time: the helmets earned (1 to 3), set when the level is won (rule: <see cref="LevelHelmets"/>).</summary>
    public int stars;

    /// <summary>Holder of two camera points (first and second child) for <see cref="CinematicRountine"/>.</summary>
    public SceneObject? Limits;

    /// <summary>Run time: the hint button's attention animation has started for the current countdown.</summary>
    public bool hintNotShown;

    /// <summary>Run time: the arrows have been reset and none is shown.</summary>
    public bool ArrowsStopped;

    /// <summary>Run time: slot 0 the right arrow's blink, slot 1 the left arrow's.</summary>
    public RoutineHandle[] ArrowsCo = new RoutineHandle[2];

    /// <summary>Run time: level clock value after which the hint button calls attention.</summary>
    public float hintTimer;

    /// <summary>Run time: the level number taken from the scene name at creation.</summary>
    public int lvl;

    /// <summary>Run time: the running position countdown.</summary>
    public RoutineHandle PosCountDown;

    /// <summary>Cleared while a claw or fork holds a load; read by the platform camera.</summary>
    public bool canShowAnim = true;

    /// <summary>Run time: the info panel has slid in and has not been closed.</summary>
    public bool InfoPanelIsShown;

    /// <summary>Run time: the info panel has not yet been closed by its closing routine in this level.</summary>
    public bool FirstClick = true;

    /// <summary>Run time: the intro tour.</summary>
    public RoutineHandle Cinematic;

    /// <summary>Seconds the hint countdown runs before the hint button calls attention.</summary>
    public const float HintCountdown = 25f;

    [ClearOnNewRuntime]
    private static bool s_reportHooked;

    private bool _won;
    private bool _failed;
    private bool _skipped;

    /// <summary>The current objective, or none once the level is finished.</summary>
    public Objectives? ActiveObjective => !IsLevelFinished && CurObjective >= 0 && CurObjective < Objectives.Count ? Objectives[CurObjective] : null;

    /// <summary>Whether the level was won (its last objective met), as opposed to failed or skipped.</summary>
    public bool IsLevelWon => _won && !_skipped;

    /// <summary>Whether the level was lost.</summary>
    public bool IsLevelFailed => _failed;

    /// <summary>Random numbers of this level (spawn offsets), seeded by the level number so a replay spawns alike.</summary>
    internal Random Random { get; private set; } = new(0);

    /// <summary>The main camera's rig, or none.</summary>
    internal CameraRig? Rig => CameraRig.Of(Runtime) ?? Runtime.FindObjectOfType<CameraRig>();

    public override void Awake()
    {
        ArrowsCo = new RoutineHandle[2];
        CopyFromControlsPanel();
        if (Observer.Exists() && Observer != this)
        {
            Destroy(Observer!.SceneObject);
        }
        Observer = this;
        HookReport();
        MusicController.Instance?.FadeInNewMusicPlayer(Runtime.Settings.GetInt(StoredKeys.CurrentWorld, 0));
        lvl = GetLvlNumber();
        Random = new Random(lvl);
        Runtime.Settings.SetInt(StoredKeys.CurrentLvl, lvl);
        RememberArrowPlaces();
        if (Vehicles.Count == 0)
        {
            Runtime.Log.Error("No vehicles assigned!");
            return;
        }
        Controller.M_Controller = Vehicles[0];
        if (Rig is { } rig)
        {
            rig.Target.Transform = Vehicles[CurVehicle].Transform;
        }
        ActivateObjectives();
        if (Objectives.Count > 0)
        {
            Objectives[0].GetInfo(InfoPanel);
        }
        AddListenerInfoPanel();
        IsGamePaused = false;
        Cinematic = StartRoutine(CinematicVehicleRountine());
        CheckDependence();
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

    /// <summary>The back key (Escape) pauses; pressed while the pause popup is open, it resumes.</summary>
    public override void Update()
    {
        if (!Runtime.Input.BackPressed)
        {
            return;
        }
        if (inputManagerMorva.Exists() && inputManagerMorva!.PausePopup is { IsOpen: true } pause)
        {
            pause.Close();
        }
        else if (!IsLevelFinished)
        {
            isPaused = true;
        }
    }

    public override void FixedUpdate()
    {
        AdvanceClocks(Time.FixedDeltaTime);
        if (isPaused && !IsGamePaused)
        {
            IsGamePaused = true;
            if (!IsLevelFinished && inputManagerMorva.Exists() && inputManagerMorva!.PausePopup.Exists())
            {
                inputManagerMorva.PausePopup!.Open();
            }
            return;
        }
        var vehicle = Controller.M_Controller;
        if (!vehicle.Exists())
        {
            Runtime.Log.Warning("M_Controller not found!");
            return;
        }
        vehicle!.M_Manage();
        if (!IsLevelFinished && CurObjective < Objectives.Count)
        {
            if (Objectives[CurObjective].Check())
            {
                Runtime.Log.Info("Objective Completed!");
                NextObjective();
            }
            TiltTest();
        }
        // Also after the end, so arrows still shown when a target fails the level get put away.
        UpdateArrows();
    }

    public override void OnAppFocus(bool focused) => isPaused = !focused;

    public override void OnAppPause(bool paused)
    {
        isPaused = paused;
        IsGamePaused = paused;
    }

    /// <summary>The level number of the running scene: its name as a decimal integer, 0 when it is not one.</summary>
    public int GetLvlNumber() =>
        int.TryParse(Runtime.Scenes.ActiveSceneName, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private void AdvanceClocks(float dt)
    {
        if (IsGamePaused)
        {
            return;
        }
        timer += dt;
        if (timer > hintTimer && !hintNotShown)
        {
            if (inputManagerMorva.Exists())
            {
                inputManagerMorva!.ShowHintAnim(true);
            }
            hintNotShown = true;
        }
    }

    /// <summary>
    /// A vehicle turned past 90 degrees onto its back (z between 90 and 180, exclusive) loses the
    /// level. The other way (180 to 270) does not. A level won in this same step stays won.
    /// </summary>
    private void TiltTest()
    {
        if (IsLevelFinished || CurVehicle >= Vehicles.Count || !Vehicles[CurVehicle].Exists())
        {
            return;
        }
        float z = Vehicles[CurVehicle].Transform.EulerAngles.Z;
        if (z > 90f && z < 180f)
        {
            LevelFailed(Runtime.Localization.Term("crash"), null);
            IsGamePaused = true;
        }
    }

    private void ActivateObjectives()
    {
        for (int i = 0; i < Objectives.Count; i++)
        {
            Objectives[i].ActivateObjective(i == 0 || !Objectives[i].Kind.WaitsForItsTurn);
        }
    }

    private void CopyFromControlsPanel()
    {
        if (!inputManagerMorva.Exists())
        {
            Runtime.Log.Error("MainObserver: no controls panel (inputManagerMorva) is set; the level runs without its user interface");
            return;
        }
        CountDown = inputManagerMorva!.CountDown;
        LeftArrow = inputManagerMorva.LeftArrow;
        RightArrow = inputManagerMorva.RightArrow;
        InfoPanel = inputManagerMorva.InfoPanel;
    }

    /// <summary>Adds the level's state to the run report (--report) once per run.</summary>
    private void HookReport()
    {
        if (s_reportHooked)
        {
            return;
        }
        s_reportHooked = true;
        var runtime = Runtime;
        runtime.ReportFields.Add(() => ReportFields(runtime));
    }

    private static Dictionary<string, object?> ReportFields(Runtime runtime)
    {
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (Observer.Exists() && Observer!.Runtime == runtime)
        {
            var o = Observer;
            fields["level"] = o.lvl;
            fields["levelFinished"] = o.IsLevelFinished;
            fields["levelWon"] = o.IsLevelWon;
            fields["levelFailed"] = o.IsLevelFailed;
            fields["levelClock"] = Math.Round(o.timer, 2);
            fields["helmets"] = o.stars;
            fields["objective"] = o.CurObjective;
        }
        var store = SecureStore.Of(runtime);
        fields["LEVELS"] = SecureStore.ArrayText(store.GetSecureIntArray(StoredKeys.Levels));
        fields["HELMETS"] = SecureStore.ArrayText(store.GetSecureIntArray(StoredKeys.Helmets));
        return fields;
    }
}
