using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Shell;

public sealed partial class MusicController
{
    // The fitted width: the camera rig's content fitter when the main camera has one (it sets the
    // camera's width every frame), else the main camera's visible width.
    private bool TryGetFittedWidth(out float width)
    {
        if (CameraRig.Of(Runtime) is { ContentFitter: true } rig)
        {
            width = rig.FittedWidth;
            return true;
        }
        var camera = Runtime.Render.MainCamera;
        width = camera?.VisibleWidth ?? 0f;
        return camera is not null;
    }

    private bool TrySetFittedWidth(float width)
    {
        if (CameraRig.Of(Runtime) is { ContentFitter: true } rig)
        {
            rig.FittedWidth = width;
            return true;
        }
        var camera = Runtime.Render.MainCamera;
        if (camera is null)
        {
            return false;
        }
        camera.VisibleWidth = width;
        return true;
    }
}
