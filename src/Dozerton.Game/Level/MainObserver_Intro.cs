using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Services;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Level;

public sealed partial class MainObserver
{
    /// <summary>Fitted width of the camera during the intro tour, in world units.</summary>
    public const float IntroWidth = 26f;

    /// <summary>Seconds the tour looks at each vehicle.</summary>
    public const float IntroHoldTime = 2.5f;

    /// <summary>
    /// The intro tour: letterbox bars and no controls, 2 s still, then 2.5 s on each vehicle with the
    /// switch sound, then the camera back on the vehicle under control and, once the bars are gone
    /// (0.5 s), the first objective's text waiting for a tap. It lasts 2 + 2.5 n + 0.5 seconds.
    /// </summary>
    public IEnumerator<Wait> CinematicVehicleRountine()
    {
        var rig = Rig;
        if (rig is not null)
        {
            rig.FittedWidth = IntroWidth;
            SetSmoothness(rig, 0.5f);
            rig.TweenLetterbox(0.13f, 0.5f);
        }
        ControlsVisibility(false);
        SetShown(SkipButton, true);
        yield return Wait.Seconds(2f);
        if (rig is not null)
        {
            rig.Target.OffsetY = 0f;
            SetSmoothness(rig, 0.3f);
        }
        for (int i = 0; i < Vehicles.Count; i++)
        {
            MusicController.Instance?.SwitchVehicle();
            var v = Vehicles[i];
            if (rig is not null && v.Exists())
            {
                rig.Target.Transform = v.center.Exists() ? v.center : v.Transform;
            }
            yield return Wait.Seconds(IntroHoldTime);
        }
        SetCameraTargetOnCurrentVehicle();
        SetShown(SkipButton, false);
        if (rig is not null && rig.Letterbox)
        {
            rig.TweenLetterbox(0f, 0.5f);
        }
        yield return Wait.Seconds(0.5f);
        BeginPlay();
    }

    /// <summary>Ends the intro tour at once: camera on the vehicle under control, bars away, the first objective's text.</summary>
    public void SkipCinematic()
    {
        SetShown(SkipButton, false);
        // A tour that has ended (or never started) has shown its panel already.
        if (!Cinematic.IsValid || !IsRunning(Cinematic))
        {
            return;
        }
        StopRoutine(Cinematic);
        SetCameraTargetOnCurrentVehicle();
        var rig = Rig;
        if (rig is not null && rig.LetterboxAmount > 0f)
        {
            rig.TweenLetterbox(0f, 0.5f);
        }
        BeginPlay();
    }

    /// <summary>The camera follows the vehicle under control, 1 unit above it.</summary>
    public void SetCameraTargetOnCurrentVehicle()
    {
        if (Rig is not { } rig || CurVehicle >= Vehicles.Count || !Vehicles[CurVehicle].Exists())
        {
            return;
        }
        rig.Target.Transform = Vehicles[CurVehicle].Transform;
        rig.Target.OffsetY = 1f;
    }

    /// <summary>Freezes (true) the camera moves of the vehicle under control.</summary>
    public void SetCameraFreeze(bool isFreeze)
    {
        if (CurVehicle < Vehicles.Count && Vehicles[CurVehicle].Exists())
        {
            Vehicles[CurVehicle].CameraFreeze = isFreeze;
        }
    }

    /// <summary>A camera move over the two points under <see cref="Limits"/> (3 s each), then back to the vehicle.</summary>
    public IEnumerator<Wait> CinematicRountine()
    {
        var rig = Rig;
        if (rig is null || !Limits.Exists() || Limits!.Transform.ChildCount < 2)
        {
            Runtime.Log.Warning("CinematicRountine needs a camera rig and Limits with two child points");
            yield break;
        }
        rig.TweenLetterbox(0.13f, 0.7f);
        ControlsVisibility(false);
        rig.Target.Transform = Limits.Transform.GetChild(0);
        rig.Target.OffsetY = 0f;
        yield return Wait.Seconds(3f);
        rig.Target.Transform = Limits.Transform.GetChild(1);
        yield return Wait.Seconds(3f);
        SetCameraTargetOnCurrentVehicle();
        SetSmoothness(rig, 0.3f);
        yield return Wait.Seconds(1f);
        SetSmoothness(rig, 0.2f);
    }

    /// <summary>Adds every vehicle to the rig's cinematic moves (1 s in, 2 s held, zoom 2) and plays them.</summary>
    public void AddCinematicTargets()
    {
        if (Rig is not { } rig)
        {
            return;
        }
        for (int i = 0; i < Vehicles.Count; i++)
        {
            if (Vehicles[i].Exists())
            {
                rig.AddCinematicTarget(Vehicles[i].Transform, 1f, 2f, 2f, Ease.OutQuad);
            }
        }
        rig.PlayCinematic();
    }

    private SceneObject? SkipButton => inputManagerMorva.Exists() ? inputManagerMorva!.skipCinematic : null;

    /// <summary>The end of the intro, by itself or skipped: the player's zoom, the first panel, the level-played event, the hint countdown.</summary>
    private void BeginPlay()
    {
        ZoomToPlayersZoom();
        ShowInfoPanel(0f, true, false, 0f);
        GameServices.Analytics?.LevelPlayed(GetLvlNumber());
        ButtonHint(false);
    }

    /// <summary>
    /// Back to the player's zoom (stored "Zoom", 22 when missing) through the sound manager's smooth
    /// zoom; a level run without the sound manager sets the width at once.
    /// </summary>
    internal void ZoomToPlayersZoom()
    {
        float zoom = Runtime.Settings.GetFloat(StoredKeys.Zoom, StoredKeys.DefaultZoom);
        if (MusicController.Instance is { } music)
        {
            music.ChangeZoom(zoom);
        }
        else if (Rig is { } rig)
        {
            rig.FittedWidth = zoom;
        }
    }

    private static void SetSmoothness(CameraRig rig, float value)
    {
        rig.HorizontalFollowSmoothness = value;
        rig.VerticalFollowSmoothness = value;
    }
}
