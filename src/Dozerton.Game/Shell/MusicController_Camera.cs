namespace Dozerton.Game.Shell;

public sealed partial class MusicController
{
    // The fitted width of the camera: the main camera's visible width.
    private bool TryGetFittedWidth(out float width)
    {
        var camera = Runtime.Render.MainCamera;
        width = camera?.VisibleWidth ?? 0f;
        return camera is not null;
    }

    private bool TrySetFittedWidth(float width)
    {
        var camera = Runtime.Render.MainCamera;
        if (camera is null)
        {
            return false;
        }
        camera.VisibleWidth = width;
        return true;
    }
}
