using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Services;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Level;

/// <summary>
/// The level intro and the scene's camera moves: the tour of the vehicles at the start (skippable),
/// the move over the two points under <see cref="Limits"/>, and the rig's cinematic moves. The end
/// of the intro, by itself or skipped, brings the player's zoom and the first objective's text.
/// </summary>
internal sealed class IntroTour
{
    /// <summary>Fitted width of the camera during the tour, in world units.</summary>
    public const float Width = 26f;

    /// <summary>Seconds the tour looks at each vehicle.</summary>
    public const float HoldTime = 2.5f;

    private readonly MainObserver _session;

    public IntroTour(MainObserver session)
    {
        _session = session;
    }

    /// <summary>Holder of two camera points (first and second child) for <see cref="LimitsMove"/> (<c>Limits</c>).</summary>
    public SceneObject? Limits { get; set; }

    /// <summary>The tour's routine (<c>Cinematic</c>); kept after it ends.</summary>
    public RoutineHandle Tour { get; set; }

    private SceneObject? SkipButton => _session.inputManagerMorva.Exists() ? _session.inputManagerMorva.skipCinematic : null;

    /// <summary>
    /// The tour: letterbox bars and no controls, 2 s still, then 2.5 s on each vehicle with the
    /// switch sound, then the camera back on the vehicle under control and, once the bars are gone
    /// (0.5 s), the first objective's text waiting for a tap. It lasts 2 + 2.5 n + 0.5 seconds.
    /// </summary>
    public IEnumerator<Wait> TourRoutine()
    {
        var rig = _session.Rig;
        if (rig is not null)
        {
            rig.FittedWidth = Width;
            SetSmoothness(rig, 0.5f);
            rig.TweenLetterbox(0.13f, 0.5f);
        }
        _session.Info.ControlsVisibility(false);
        SkipButton.SetActiveIfExists(true);
        yield return Wait.Seconds(2f);
        if (rig is not null)
        {
            rig.Target.OffsetY = 0f;
            SetSmoothness(rig, 0.3f);
        }
        var vehicles = _session.Vehicles;
        for (int i = 0; i < vehicles.Count; i++)
        {
            MusicController.Instance?.SwitchVehicle();
            var v = vehicles[i];
            if (rig is not null && v.Exists())
            {
                rig.Target.Transform = v.center.Exists() ? v.center : v.Transform;
            }
            yield return Wait.Seconds(HoldTime);
        }
        _session.Roster.CameraOnCurrent();
        SkipButton.SetActiveIfExists(false);
        if (rig is not null && rig.Letterbox)
        {
            rig.TweenLetterbox(0f, 0.5f);
        }
        yield return Wait.Seconds(0.5f);
        BeginPlay();
    }

    /// <summary>Ends the tour at once: camera on the vehicle under control, bars away, the first objective's text.</summary>
    public void Skip()
    {
        SkipButton.SetActiveIfExists(false);
        // A tour that has ended (or never started) has shown its panel already.
        if (!Tour.IsValid || !_session.IsRunning(Tour))
        {
            return;
        }
        _session.StopRoutine(Tour);
        _session.Roster.CameraOnCurrent();
        var rig = _session.Rig;
        if (rig is not null && rig.LetterboxAmount > 0f)
        {
            rig.TweenLetterbox(0f, 0.5f);
        }
        BeginPlay();
    }

    /// <summary>A camera move over the two points under <see cref="Limits"/> (3 s each), then back to the vehicle.</summary>
    public IEnumerator<Wait> LimitsMove()
    {
        var rig = _session.Rig;
        if (rig is null || !Limits.Exists() || Limits.Transform.ChildCount < 2)
        {
            _session.Runtime.Log.Warning("CinematicRountine needs a camera rig and Limits with two child points");
            yield break;
        }
        rig.TweenLetterbox(0.13f, 0.7f);
        _session.Info.ControlsVisibility(false);
        rig.Target.Transform = Limits.Transform.GetChild(0);
        rig.Target.OffsetY = 0f;
        yield return Wait.Seconds(3f);
        rig.Target.Transform = Limits.Transform.GetChild(1);
        yield return Wait.Seconds(3f);
        _session.Roster.CameraOnCurrent();
        SetSmoothness(rig, 0.3f);
        yield return Wait.Seconds(1f);
        SetSmoothness(rig, 0.2f);
    }

    /// <summary>Adds every vehicle to the rig's cinematic moves (1 s in, 2 s held, zoom 2) and plays them.</summary>
    public void AddVehicleMoves()
    {
        if (_session.Rig is not { } rig)
        {
            return;
        }
        var vehicles = _session.Vehicles;
        for (int i = 0; i < vehicles.Count; i++)
        {
            if (vehicles[i].Exists())
            {
                rig.AddCinematicTarget(vehicles[i].Transform, 1f, 2f, 2f, Ease.OutQuad);
            }
        }
        rig.PlayCinematic();
    }

    /// <summary>
    /// Back to the player's zoom (stored "Zoom", 22 when missing) through the sound manager's smooth
    /// zoom; a level run without the sound manager sets the width at once.
    /// </summary>
    public void ZoomToPlayersZoom()
    {
        float zoom = _session.Runtime.Settings.GetFloat(StoredKeys.Zoom, StoredKeys.DefaultZoom);
        if (MusicController.Instance is { } music)
        {
            music.ChangeZoom(zoom);
        }
        else if (_session.Rig is { } rig)
        {
            rig.FittedWidth = zoom;
        }
    }

    /// <summary>The end of the intro, by itself or skipped: the player's zoom, the first panel, the level-played event, the hint countdown.</summary>
    private void BeginPlay()
    {
        ZoomToPlayersZoom();
        _session.ShowInfoPanel(0f, true, false, 0f);
        GameServices.Analytics?.LevelPlayed(_session.GetLvlNumber());
        _session.Hints.ButtonHint(false);
    }

    private static void SetSmoothness(CameraRig rig, float value)
    {
        rig.HorizontalFollowSmoothness = value;
        rig.VerticalFollowSmoothness = value;
    }
}
