using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;

namespace Dozerton.Game.Shell;

/// <summary>
/// The player's zoom: the camera width chosen with the zoom slider (the widest zoom minus the
/// slider value), and the smooth zoom routine, one at a time, that other parts start. The zoom
/// quantity is the camera rig's fitted width; without a rig that fits, the camera is left alone.
/// </summary>
internal sealed class PlayerZoom
{
    /// <summary>Width change per zoom step, in world units.</summary>
    public const float Step = 0.05f;

    private readonly MusicController _owner;

    public PlayerZoom(MusicController owner)
    {
        _owner = owner;
    }

    /// <summary>The player's zoom, a fitted width in world units (<c>CurrentZoom</c>).</summary>
    public float Current { get; set; } = 21f;

    /// <summary>Added to the slider's value when the controls panel stores "Zoom" (<c>DefZoom</c>).</summary>
    public float SliderBase { get; set; } = 19f;

    /// <summary>The widest zoom (<c>totalZoom</c>).</summary>
    public float Widest { get; set; } = 25f;

    /// <summary>The running zoom routine; the default handle when idle (<c>ZoomIE</c>).</summary>
    public RoutineHandle Routine { get; set; }

    /// <summary>The slider moved: the player's zoom is the widest minus the value, and the camera follows.</summary>
    public void SetFromSlider(float value)
    {
        Current = Widest - value;
        TrySetFittedWidth(Current);
    }

    /// <summary>The camera's fitted width to the player's zoom.</summary>
    public void Apply() => TrySetFittedWidth(Current);

    /// <summary>Starts a smooth zoom toward a fitted width, unless one is running (then the request is dropped).</summary>
    public void Change(float zoom)
    {
        if (_owner.IsRunning(Routine))
        {
            return;
        }
        var handle = _owner.StartRoutine(ZoomRoutine(zoom));
        Routine = _owner.IsRunning(handle) ? handle : default;
    }

    /// <summary>
    /// Moves the fitted width by 0.05 every 0.01 s until it passes the target (it stops within one
    /// step past it, unsnapped). Nothing moves when the target is the width rounded half to even.
    /// </summary>
    private IEnumerator<Wait> ZoomRoutine(float target)
    {
        if (!TryGetFittedWidth(out float current) || target == MathF.Round(current, MidpointRounding.ToEven))
        {
            Routine = default;
            yield break;
        }
        float direction = current > target ? -1f : 1f;
        while (direction < 0f ? current > target : current < target)
        {
            float before = current;
            TrySetFittedWidth(current + direction * Step);
            if (!TryGetFittedWidth(out current) || current == before)
            {
                break; // the camera refused the width (a limit of the rig): stop rather than spin
            }
            yield return Wait.Seconds(0.01f);
        }
        Routine = default;
    }

    private bool TryGetFittedWidth(out float width)
    {
        var rig = CameraRig.Of(_owner.Runtime);
        bool fits = rig is { ContentFitter: true };
        width = fits ? rig!.FittedWidth : 0f;
        return fits;
    }

    private bool TrySetFittedWidth(float width)
    {
        if (CameraRig.Of(_owner.Runtime) is not { ContentFitter: true } rig)
        {
            return false;
        }
        rig.FittedWidth = width;
        return true;
    }
}
