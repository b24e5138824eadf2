using Dozerton.Engine.Routines;

namespace Dozerton.Game.Level;

// The intro and camera operations (IntroTour, and the roster's camera).
public sealed partial class MainObserver
{
    /// <summary>Fitted width of the camera during the intro tour, in world units.</summary>
    public const float IntroWidth = IntroTour.Width;

    /// <summary>Seconds the tour looks at each vehicle.</summary>
    public const float IntroHoldTime = IntroTour.HoldTime;

    /// <summary>
    /// The intro tour: letterbox bars and no controls, 2 s still, then 2.5 s on each vehicle with the
    /// switch sound, then the camera back on the vehicle under control and, once the bars are gone
    /// (0.5 s), the first objective's text waiting for a tap. It lasts 2 + 2.5 n + 0.5 seconds.
    /// </summary>
    public IEnumerator<Wait> CinematicVehicleRountine() => Intro.TourRoutine();

    /// <summary>Ends the intro tour at once: camera on the vehicle under control, bars away, the first objective's text.</summary>
    public void SkipCinematic() => Intro.Skip();

    /// <summary>The camera follows the vehicle under control, 1 unit above it.</summary>
    public void SetCameraTargetOnCurrentVehicle() => Roster.CameraOnCurrent();

    /// <summary>Freezes (true) the camera moves of the vehicle under control.</summary>
    public void SetCameraFreeze(bool isFreeze) => Roster.SetCameraFreeze(isFreeze);

    /// <summary>A camera move over the two points under <see cref="Limits"/> (3 s each), then back to the vehicle.</summary>
    public IEnumerator<Wait> CinematicRountine() => Intro.LimitsMove();

    /// <summary>Adds every vehicle to the rig's cinematic moves (1 s in, 2 s held, zoom 2) and plays them.</summary>
    public void AddCinematicTargets() => Intro.AddVehicleMoves();

    /// <summary>Back to the player's zoom through the sound manager's smooth zoom (at once without one).</summary>
    internal void ZoomToPlayersZoom() => Intro.ZoomToPlayersZoom();
}
