using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Services;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Level;

public sealed partial class MainObserver
{
    /// <summary>The world list, where the player goes after the last level and from the menu button.</summary>
    public const string WorldListScene = "Start";

    /// <summary>Fade speed of most scene changes.</summary>
    public const float FadeFactor = 1.7f;

    /// <summary>Fade speed of the win popup's next-level button.</summary>
    public const float NextLevelFadeFactor = 1.5f;

    /// <summary>Makes the next objective current, or wins the level after the last one.</summary>
    public void NextObjective()
    {
        ArrowMustStop = true;
        CurObjective++;
        IsLevelFinished = CurObjective >= Objectives.Count;
        var music = MusicController.Instance;
        if (IsLevelFinished)
        {
            music?.WinSound();
            GameServices.Analytics?.LevelWin(GetLvlNumber());
            NextLevel();
            return;
        }
        ShowHintButtonAnim(false);
        hintTimer = timer + HintCountdown;
        hintNotShown = false;
        var current = Objectives[CurObjective];
        var previous = CurObjective > 0 ? Objectives[CurObjective - 1] : null;
        if (current.Kind.WaitsForItsTurn)
        {
            current.ActivateObjective(true);
            previous?.ActivateObjective(false);
        }
        current.GetInfo(InfoPanel);
        music?.ObjetiveDone();
        if (previous is not null && current.Executor != previous.Executor)
        {
            HandOver(current.Executor);
        }
        StartRoutine(InfoRoutine(0f, false, true, 3.5f));
    }

    /// <summary>The win step after the last objective: stop, win effects, helmets, record without loading a scene.</summary>
    public void NextLevel()
    {
        _won = true;
        StopCurrentVehicle();
        if (inputManagerMorva.Exists())
        {
            inputManagerMorva!.StartRoutine(inputManagerMorva.WinEffects());
        }
        isPaused = true;
        int h = LevelHelmets.Count(timer, ETA);
        stars = h;
        SetCurrentLevelDone(false, h, false);
    }

    /// <summary>
    /// Records the level as done (1) or skipped (2) with its helmets in the signed progress arrays,
    /// each array only when it verifies; with <paramref name="loadNext"/>, fades to the next level,
    /// or to the world list after the last one.
    /// </summary>
    public void SetCurrentLevelDone(bool loadNext, int helmets, bool isSkipped)
    {
        var store = SecureStore.Of(Runtime);
        var levels = store.GetSecureIntArray(StoredKeys.Levels);
        var helmetArray = store.GetSecureIntArray(StoredKeys.Helmets);
        int n = GetLvlNumber();
        Record(store, StoredKeys.Levels, levels, n, isSkipped ? SavedProgress.Skipped : SavedProgress.Done);
        Record(store, StoredKeys.Helmets, helmetArray, n, helmets);
        if (loadNext)
        {
            Runtime.Ui.FadeToScene(NextSceneName(n), FadeFactor);
        }
    }

    /// <summary>
    /// The scene after level <paramref name="n"/>: level n + 1 when the scene list holds it at
    /// position n + 1 and its scene exists, else the world list.
    /// </summary>
    public string NextSceneName(int n)
    {
        var scenes = Runtime.Scenes;
        string next = (n + 1).ToString(CultureInfo.InvariantCulture);
        return scenes.SceneNameAt(n + 1) == next && scenes.Exists(next) ? next : WorldListScene;
    }

    /// <summary>Passes every remaining objective, records the level as skipped with no helmets and fades to the next level.</summary>
    public void SkipLevel()
    {
        while (!IsLevelFinished)
        {
            NextObjective();
        }
        IsLevelFinished = true;
        _skipped = true;
        StopCurrentVehicle();
        GameServices.Ads?.CanShowAds();
        SetCurrentLevelDone(true, 0, true);
        Runtime.Log.Info("LevelSkipped!");
    }

    /// <summary>
    /// Loses the level: the cause (and its picture) stays in the info panel until the player taps
    /// it, which leads to the lose popup. Nothing is recorded. A level that is already over (won,
    /// lost or skipped) stays as it is.
    /// </summary>
    public void LevelFailed(string Cause, Sprite? renderer)
    {
        if (IsLevelFinished)
        {
            Runtime.Log.Info($"LevelFailed ignored: the level is already over ({Cause.Trim()})");
            return;
        }
        ClearInfoPanel();
        if (renderer is not null)
        {
            AddImageToInfoPanel(renderer);
        }
        AddTextToInfoPanel(Cause);
        AddListenerInfoPanelLost();
        StartRoutine(InfoRoutine(0f, false, false, 0f));
        StopCurrentVehicle();
        IsLevelFinished = true;
        _failed = true;
        Runtime.Log.Warning("LevelFailed!");
        GameServices.Analytics?.LevelFail(GetLvlNumber(), false);
    }

    private void Record(SecureStore store, string key, int[] values, int n, int value)
    {
        if (n < 0 || n >= values.Length)
        {
            Runtime.Log.Warning($"level {n} cannot be recorded in \"{key}\": the array has {values.Length} entries");
            return;
        }
        values[n] = value;
        if (store.VerifySecureIntArray(key, 0))
        {
            store.SetSecureIntArray(key, values, 0);
        }
        else
        {
            Runtime.Log.Warning($"\"{key}\" does not verify; level {n} is not recorded in it");
        }
    }

    /// <summary>At a new objective with another executor: switch to it (automatic switching) or draw attention to the switch button.</summary>
    private void HandOver(Controller? executor)
    {
        var music = MusicController.Instance;
        // Without a sound manager the switching flag has its start-of-run value: on.
        if (music?.AutoVehicle ?? true)
        {
            StopCurrentVehicle();
            if (executor.Exists())
            {
                SwitchNextOBJVehicle(executor!);
            }
        }
        else if (inputManagerMorva.Exists())
        {
            inputManagerMorva!.ShowSwitchAnim(true);
        }
    }

    private static void StopCurrentVehicle()
    {
        if (Controller.M_Controller.Exists())
        {
            Controller.M_Controller!.StopVehicle();
        }
    }
}
