using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>
/// Keeps a UI rectangle on a world point, so that it pans and scrolls with the main camera like
/// the world does (the level-select buttons ride on the panned world this way). It is anchored
/// at its canvas's centre; one world unit is <see cref="CanvasUnitsPerWorldUnit"/> canvas units
/// (the canvas width over the camera's width). As a drag handler it takes a drag from the
/// buttons inside it, so panning over a button does not tap it.
/// Put the camera earlier in the scene than this object: its rig then moves first each frame.
/// </summary>
public sealed class WorldPinnedRect : Behaviour, IPointerDragHandler
{
    /// <summary>The world point (x, y) the rectangle's pivot sits on.</summary>
    public Vector2 WorldAnchor;

    /// <summary>The canvas this rectangle is laid out in (the nearest one above when not set).</summary>
    public Canvas? Canvas;

    /// <summary>Canvas units per world unit now: the canvas width over the camera's visible width.</summary>
    public float CanvasUnitsPerWorldUnit
    {
        get
        {
            float width = ViewWidth();
            var canvas = Canvas ?? GetComponentInParent<Canvas>();
            return canvas is not null && width > 0f ? canvas.Size.X / width : 100f;
        }
    }

    /// <summary>The world x of a point of this rectangle, given as canvas units from its pivot.</summary>
    public float WorldX(float localCanvasX) => WorldAnchor.X + localCanvasX / CanvasUnitsPerWorldUnit;

    public override void Start() => Pin();

    public override void LateUpdate() => Pin();

    public void OnBeginDrag(in UiPointer pointer)
    {
    }

    public void OnDrag(in UiPointer pointer)
    {
    }

    public void OnEndDrag(in UiPointer pointer)
    {
    }

    private void Pin()
    {
        var camera = Runtime.Render.MainCamera;
        var rect = RectTransform.Of(SceneObject);
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        var centre = camera is not null ? camera.Transform.Position2D : Vector2.Zero;
        rect.AnchoredPosition = (WorldAnchor - centre) * CanvasUnitsPerWorldUnit;
    }

    // The width the camera shows, or will show this frame when its rig fits it.
    private float ViewWidth()
    {
        if (CameraRig.Of(Runtime) is { ContentFitter: true } rig)
        {
            return rig.FittedWidth;
        }
        return Runtime.Render.MainCamera?.VisibleWidth ?? 0f;
    }
}
