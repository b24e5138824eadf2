using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>
/// The root of a UI tree, drawn over the world in window pixels. Its children are laid out in a
/// rectangle of <see cref="ReferenceResolution"/> units scaled to the window: by default by the
/// smaller of the two ratios, so the whole 1920x1080 reference stays visible and a window of
/// another shape gains room on one axis (a 1024x768 window gives a 1920x1440 canvas). Canvases
/// draw in <see cref="SortingOrder"/> order, and inside one canvas in tree order (later children
/// on top). A canvas inside another canvas's tree is drawn as its own root over the whole window.
/// </summary>
public sealed class Canvas : Behaviour, IDrawable
{
    /// <summary>The design size in canvas units that the window is fitted to.</summary>
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    public CanvasScaleMode ScaleMode = CanvasScaleMode.ShrinkToFit;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height, between blends them.</summary>
    public float Match = 0.5f;

    /// <summary>
    /// Whether the keyboard and gamepad move a focus over this canvas's controls while no popup is
    /// open (menus: on; a level's controls, which the same keys drive, stay off). Open popups are
    /// always navigable.
    /// </summary>
    public bool Navigable;

    /// <summary>
    /// Whether the player's UI scale (<c>Runtime.Display.UiScale</c>) applies here. Off for a screen
    /// laid out to fill the window exactly (a level select's grid), which would spill over it.
    /// </summary>
    public bool FollowsUiScale = true;

    private int _sortingOrder;

    /// <summary>Canvases with a higher order draw on top and get taps first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (SceneObject is not null && IsActiveAndEnabled)
            {
                Runtime.Ui.CanvasOrderChanged();
            }
        }
    }

    /// <summary>Window pixels per canvas unit for the current window size.</summary>
    public float ScaleFactor => ScaleFor(Runtime.Input.Screen.Width, Runtime.Input.Screen.Height);

    /// <summary>The canvas rectangle in canvas units: the window size divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var s = Runtime.Input.Screen;
            float f = ScaleFactor;
            return f > 0f ? new Vector2(s.Width / f, s.Height / f) : ReferenceResolution;
        }
    }

    /// <summary>Window pixels per canvas unit for a window of this size, times the player's UI scale.</summary>
    public float ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= 0 || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }
        float player = SceneObject is null || !FollowsUiScale ? 1f : Runtime.Display.UiScale;
        float sx = width / ReferenceResolution.X;
        float sy = height / ReferenceResolution.Y;
        if (ScaleMode == CanvasScaleMode.ShrinkToFit)
        {
            return MathF.Min(sx, sy) * player;
        }
        // Blending in log space keeps a 2x-wide and a 2x-tall window symmetric.
        float m = Mathf.Clamp01(Match);
        return MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), m)) * player;
    }

    /// <summary>A window point (pixels, origin bottom-left) in canvas units from the canvas's lower-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public override void Awake() => RectTransform.Of(SceneObject);

    public override void OnEnable()
    {
        Runtime.Render.Add(this);
        Runtime.Ui.AddCanvas(this);
    }

    public override void OnDisable()
    {
        Runtime.Render.Remove(this);
        Runtime.Ui.RemoveCanvas(this);
    }

    public void Draw(DrawList list, in ViewInfo view) => Runtime.Ui.LayoutCanvas(this, list);
}
