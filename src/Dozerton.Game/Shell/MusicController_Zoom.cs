using Dozerton.Engine.Routines;

namespace Dozerton.Game.Shell;

public sealed partial class MusicController
{
    /// <summary>Width change per zoom step, in world units.</summary>
    public const float ZoomStep = 0.05f;

    /// <summary>Sets the player's zoom to <see cref="totalZoom"/> minus the slider value, and the camera's fitted width with it.</summary>
    public void SetZoom(float myZoom)
    {
        CurrentZoom = totalZoom - myZoom;
        TrySetFittedWidth(CurrentZoom);
    }

    /// <summary>Sets the camera's fitted width to the player's zoom.</summary>
    public void SetZoom() => TrySetFittedWidth(CurrentZoom);

    /// <summary>Starts a smooth zoom toward a fitted width, unless one is running (then the request is dropped).</summary>
    public void ChangeZoom(float zoom)
    {
        if (IsRunning(ZoomIE))
        {
            return;
        }
        var handle = StartRoutine(ZoomRoutine(zoom));
        ZoomIE = IsRunning(handle) ? handle : default;
    }

    /// <summary>
    /// Moves the fitted width by 0.05 every 0.01 s until it passes the target (it stops within one
    /// step past it, unsnapped). Nothing moves when the target is the width rounded half to even.
    /// </summary>
    private IEnumerator<Wait> ZoomRoutine(float target)
    {
        if (!TryGetFittedWidth(out float current) || target == MathF.Round(current, MidpointRounding.ToEven))
        {
            ZoomIE = default;
            yield break;
        }
        float direction = current > target ? -1f : 1f;
        while (direction < 0f ? current > target : current < target)
        {
            float before = current;
            TrySetFittedWidth(current + direction * ZoomStep);
            if (!TryGetFittedWidth(out current) || current == before)
            {
                break; // the camera refused the width (a limit of the rig): stop rather than spin
            }
            yield return Wait.Seconds(0.01f);
        }
        ZoomIE = default;
    }
}
