using System.Numerics;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

public sealed partial class LevelsManager
{
    /// <summary>
    /// The view's edges stay within <see cref="ViewLeft"/> and <see cref="ViewRight"/> (canvas x
    /// from the panel's world point, in world units); when the view is wider than that the rig
    /// keeps it on their middle, so a grid that fits the window never pans away.
    /// </summary>
    private void SetCameraBounds()
    {
        if (CameraRig.Of(Runtime) is not { } rig || MainCanvas is null)
        {
            return;
        }
        _boundsForWidth = MainCanvas.Size.X;
        var pin = GetComponent<WorldPinnedRect>();
        float perUnit = pin?.CanvasUnitsPerWorldUnit ?? 100f;
        float origin = pin?.WorldAnchor.X ?? 0f;
        rig.SetBoundaries(origin + ViewLeft / perUnit, origin + ViewRight / perUnit);
    }

    /// <summary>True when the window shows everything at once (nothing to pan to).</summary>
    public bool FitsTheWindow => MainCanvas is null || ViewRight - ViewLeft <= MainCanvas.Size.X + 0.5f;

    /// <summary>A window of another width has another canvas width: the bounds follow it.</summary>
    public override void Update()
    {
        if (MainCanvas is not null && MainCanvas.Size.X != _boundsForWidth)
        {
            SetCameraBounds();
        }
    }

    /// <summary>The world x of level button <paramref name="index"/> (its canvas position on the pinned panel).</summary>
    public float ButtonWorldX(int index)
    {
        if (index < 0 || index >= Transform.ChildCount)
        {
            return Transform.Position.X;
        }
        var button = Transform.GetChild(index);
        float local = RectTransform.Of(button.SceneObject).AnchoredPosition.X;
        return GetComponent<WorldPinnedRect>() is { } pin ? pin.WorldX(local) : button.Position.X;
    }

    private void MoveCameraTo(int buttonIndex)
    {
        if (Runtime.Render.MainCamera is not { } camera)
        {
            return;
        }
        var p = camera.Transform.Position;
        camera.Transform.Position = new Vector3(ButtonWorldX(buttonIndex), p.Y, p.Z);
    }
}
