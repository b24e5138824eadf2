using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Services;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Level;

/// <summary>
/// The level's way from objective to objective: setting them up, testing the current one, moving
/// on (text, sound, vehicle hand-over), and the three ends: won after the last objective (helmets,
/// win effects, the record), skipped (every objective passed, recorded as skipped, on to the next
/// level) and failed (the cause in the info panel until tapped, nothing recorded). Once over, the
/// level stays as it ended.
/// </summary>
internal sealed class LevelFlow
{
    private readonly MainObserver _session;
    private bool _won;
    private bool _failed;
    private bool _skipped;
    private bool _skipping;

    public LevelFlow(MainObserver session)
    {
        _session = session;
    }

    /// <summary>Index of the current objective (<c>CurObjective</c>); only grows, one at a time, up to the number of objectives.</summary>
    public int Current { get; set; }

    /// <summary>The level is over: won, failed or skipped (<c>IsLevelFinished</c>).</summary>
    public bool IsFinished { get; set; }

    /// <summary>The helmets earned, 1 to 3, set when the level is won (<c>stars</c>).</summary>
    public int Helmets { get; set; }

    /// <summary>The level number taken from the scene name at creation (<c>lvl</c>).</summary>
    public int LevelNumber { get; set; }

    /// <summary>Won by meeting its last objective, as opposed to failed or skipped.</summary>
    public bool IsWon => _won && !_skipped;

    public bool IsFailed => _failed;

    private List<Objectives> Objectives => _session.Objectives;

    /// <summary>The current objective, or none once the level is finished.</summary>
    public Objectives? Active => !IsFinished && Current >= 0 && Current < Objectives.Count ? Objectives[Current] : null;

    /// <summary>The level is not over and an objective is current: its check, the tilt test and the arrows run.</summary>
    public bool IsPlaying => !IsFinished && Current < Objectives.Count;

    /// <summary>At creation: every objective is set up, except later ones that wait for their turn; the first one's text goes into the panel.</summary>
    public void SetUpObjectives()
    {
        for (int i = 0; i < Objectives.Count; i++)
        {
            Objectives[i].ActivateObjective(i == 0 || !Objectives[i].Kind.WaitsForItsTurn);
        }
        if (Objectives.Count > 0)
        {
            Objectives[0].GetInfo(_session.InfoPanel);
        }
    }

    /// <summary>Every physics step while playing: a met current objective moves the level on.</summary>
    public void CheckCurrent()
    {
        if (Objectives[Current].Check())
        {
            _session.Runtime.Log.Info("Objective Completed!");
            NextObjective();
        }
    }

    /// <summary>Makes the next objective current, or wins the level after the last one.</summary>
    public void NextObjective()
    {
        _session.Arrows.MustStop = true;
        Current++;
        IsFinished = Current >= Objectives.Count;
        var music = MusicController.Instance;
        if (IsFinished)
        {
            music?.WinSound();
            GameServices.Analytics?.LevelWin(_session.GetLvlNumber());
            Win();
            return;
        }
        _session.Hints.Restart();
        var current = Objectives[Current];
        var previous = Current > 0 ? Objectives[Current - 1] : null;
        if (current.Kind.WaitsForItsTurn)
        {
            current.ActivateObjective(true);
            previous?.ActivateObjective(false);
        }
        current.GetInfo(_session.InfoPanel);
        music?.ObjetiveDone();
        if (previous is not null && current.Executor != previous.Executor)
        {
            _session.Roster.HandOverTo(current.Executor);
        }
        _session.StartRoutine(_session.Info.InfoRoutine(0f, false, true, 3.5f));
    }

    /// <summary>The win step after the last objective (<c>NextLevel</c>): stop, win effects, helmets, record without loading a scene.</summary>
    public void Win()
    {
        _won = true;
        VehicleRoster.StopCurrent();
        if (_session.inputManagerMorva is { } panel && panel.Exists())
        {
            panel.StartRoutine(panel.WinEffects());
        }
        _session.Clock.PauseRequested = true;
        int h = LevelHelmets.Count(_session.Clock.Seconds, _session.ETA);
        Helmets = h;
        if (!_skipping)
        {
            // A skip passing the last objective records only the skip, which keeps an earlier win.
            Record(false, h, false);
        }
    }

    /// <summary>
    /// Passes every remaining objective, records the level as skipped with no helmets (a level
    /// already done stays done with its helmets) and fades to the next level.
    /// </summary>
    public void Skip()
    {
        _skipping = true;
        while (!IsFinished)
        {
            NextObjective();
        }
        _skipping = false;
        IsFinished = true;
        _skipped = true;
        VehicleRoster.StopCurrent();
        GameServices.Ads?.CanShowAds();
        Record(true, 0, true);
        _session.Runtime.Log.Info("LevelSkipped!");
    }

    /// <summary>
    /// Records the level as done or skipped with its helmets (<c>SetCurrentLevelDone</c>); with
    /// <paramref name="loadNext"/>, fades to the next level, or to the world list after the last one.
    /// </summary>
    public void Record(bool loadNext, int helmets, bool isSkipped)
    {
        var runtime = _session.Runtime;
        int n = LevelRecord.LevelNumber(runtime);
        LevelRecord.Write(runtime, n, helmets, isSkipped);
        if (loadNext)
        {
            runtime.Ui.FadeToScene(LevelRecord.NextSceneName(runtime, n), MainObserver.FadeFactor);
        }
    }

    /// <summary>
    /// Loses the level: the cause (and its picture) stays in the info panel until the player taps
    /// it, which leads to the lose popup. Nothing is recorded. A level that is already over (won,
    /// lost or skipped) stays as it is.
    /// </summary>
    public void Fail(string cause, Sprite? renderer)
    {
        var log = _session.Runtime.Log;
        if (IsFinished)
        {
            log.Info($"LevelFailed ignored: the level is already over ({cause.Trim()})");
            return;
        }
        var info = _session.Info;
        info.Clear();
        if (renderer is not null)
        {
            info.AddImage(renderer);
        }
        info.AddText(cause);
        info.ListenForLoss();
        _session.StartRoutine(info.FailureRoutine());
        VehicleRoster.StopCurrent();
        IsFinished = true;
        _failed = true;
        log.Warning("LevelFailed!");
        GameServices.Analytics?.LevelFail(_session.GetLvlNumber(), false);
    }
}
