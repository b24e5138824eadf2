using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Shell;

public sealed partial class MusicController
{
    // The zoom quantity is the camera rig's fitted width; without a rig that fits, the camera is left alone.
    private bool TryGetFittedWidth(out float width)
    {
        var rig = CameraRig.Of(Runtime);
        bool fits = rig is { ContentFitter: true };
        width = fits ? rig!.FittedWidth : 0f;
        return fits;
    }

    private bool TrySetFittedWidth(float width)
    {
        if (CameraRig.Of(Runtime) is not { ContentFitter: true } rig)
        {
            return false;
        }
        rig.FittedWidth = width;
        return true;
    }
}
