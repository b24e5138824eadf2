using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Vehicles;

public partial class Controller
{
    /// <summary>The fitted width a fork lift zooms to while its mast moves.</summary>
    public const float ForkLiftPartsZoom = 17f;

    /// <summary>The fitted width a crane zooms to while it moves a load.</summary>
    public const float CraneLoadZoom = 22f;

    /// <summary>Change of the fitted width per resume of the zoom routine.</summary>
    public const float ZoomStep = 0.05f;

    /// <summary>The main camera's rig, or none.</summary>
    protected CameraRig? Rig => CameraRig.Of(Runtime);

    /// <summary>Starts the zoom routine toward <paramref name="zoom"/> unless the fitted width already rounds to it or a zoom runs (then the request is dropped).</summary>
    public void ZoomForkLadder(float zoom)
    {
        var rig = Rig;
        if (rig is null || RoundedWidth(rig.FittedWidth) == zoom || IsRunning(ZoomIE))
        {
            return;
        }
        var handle = StartRoutine(ZoomTo(zoom));
        ZoomIE = IsRunning(handle) ? handle : default;
    }

    /// <summary>Moves the fitted width 0.05 per resume, 0.01 s apart, until it reaches or passes the target.</summary>
    private IEnumerator<Wait> ZoomTo(float target)
    {
        var rig = Rig;
        if (rig is null || target == RoundedWidth(rig.FittedWidth))
        {
            ZoomIE = default;
            yield break;
        }
        float current = rig.FittedWidth;
        float step = current > target ? -ZoomStep : ZoomStep;
        do
        {
            if (!rig.Exists())
            {
                break;
            }
            rig.FittedWidth += step;
            current = rig.FittedWidth;
            yield return Wait.Seconds(0.01f);
        }
        while (step < 0f ? current > target : current < target);
        ZoomIE = default;
    }

    // Cranes follow the load they carry; other vehicles follow their tool.
    private void FollowPartWithCamera(float value)
    {
        var rig = Rig;
        if (rig is null)
        {
            return;
        }
        var target = rig.Target;
        if (isForkLift)
        {
            ZoomForkLadder(ForkLiftPartsZoom);
        }
        else if (!CameraFreeze)
        {
            target.Transform = SpecialCameraTarget;
            target.OffsetY = -1f;
        }
        if (isCrane)
        {
            target.OffsetY = value >= 0f ? -1f : 1f;
            float zoom;
            if (!CameraFreeze && PickedObject.Exists())
            {
                target.Transform = PickedObject;
                zoom = CraneLoadZoom;
            }
            else if (!TryPlayerZoom(out zoom))
            {
                return;
            }
            ZoomForkLadder(zoom);
        }
        else
        {
            target.Transform = SpecialCameraTarget;
        }
    }

    /// <summary>The player's zoom from the sound manager; false (no zoom change) without one.</summary>
    protected static bool TryPlayerZoom(out float zoom)
    {
        var music = MusicController.Instance;
        zoom = music?.CurrentZoom ?? 0f;
        return music is not null;
    }

    private static float RoundedWidth(float width) => MathF.Round(width, MidpointRounding.ToEven);
}
