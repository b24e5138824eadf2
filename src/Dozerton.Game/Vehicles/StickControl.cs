using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// An on-screen stick on its base image: every frame the first finger (or the held mouse) inside
/// its touch zone pulls the knob, which stays within <see cref="ScreenScale"/> pixels of the base's
/// centre; the stick value is the knob's offset over that radius, negated (over −100 at canvas
/// scale 1), so a full push gives 1 in a window of any size. With no finger or mouse in the zone the
/// keyboard and gamepad give the value instead. Window pixels, origin bottom-left.
/// </summary>
public abstract class StickControl : OnScreenControl
{
    /// <summary>The knob: a child image, anchored in the base, that follows the finger.</summary>
    public SceneObject? joystick;

    /// <summary>Run time: the canvas that holds the stick.</summary>
    public Canvas? canvas;

    /// <summary>Run time: knob travel radius in window pixels (the canvas scale times 100).</summary>
    public float ScreenScale;

    /// <summary>Top edge of the touch zone: the screen height divided by this.</summary>
    public float HeightDivider = 2.1f;

    private Vector2 _centre;
    private Vector2 _knob;

    /// <summary>Where the knob is, in window pixels, as of this frame.</summary>
    public Vector2 KnobPosition => _knob;

    /// <summary>The base's centre, in window pixels, as of this frame.</summary>
    public Vector2 Centre => _centre;

    public override void Start()
    {
        canvas = GetComponentInParent<Canvas>();
        Measure();
        _knob = _centre;
        PlaceKnob();
    }

    /// <summary>True when a window point lies in this stick's touch zone (strict edges).</summary>
    protected abstract bool InZone(Vector2 p, float width, float height);

    /// <summary>
    /// The stick value (x, y) for this frame: from the first finger in the zone (fingers before it
    /// outside the zone centre the knob), else from the held mouse in the zone when this is not a
    /// touch screen, else <paramref name="desktop"/>. Moves the knob to match.
    /// </summary>
    protected Vector2 ReadStick(Vector2 desktop)
    {
        Measure();
        var input = Runtime.Input;
        if (!IsReady)
        {
            return Show(Vector2.Zero);
        }
        var screen = input.Screen;
        if (input.IsTouchDevice && input.TouchCount > 0)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                // A finger lifted in this frame still counts in it (its last place), so a quick tap is not lost.
                if (touch.Phase == TouchPhase.Canceled)
                {
                    continue;
                }
                if (InZone(touch.Position, screen.Width, screen.Height))
                {
                    return Follow(touch.Position);
                }
                _knob = _centre;
            }
            return Show(desktop);
        }
        if (!input.IsTouchDevice && input.GetMouseButton(MouseButton.Left) && InZone(input.MousePosition, screen.Width, screen.Height))
        {
            return Follow(input.MousePosition);
        }
        return Show(desktop);
    }

    private Vector2 Follow(Vector2 p)
    {
        _knob = StickZone.Knob(p, _centre, ScreenScale);
        PlaceKnob();
        return StickZone.Value(_knob, _centre, ScreenScale);
    }

    // A value from another source: the knob shows it at the same travel a finger would give.
    private Vector2 Show(Vector2 value)
    {
        _knob = _centre - value * ScreenScale;
        PlaceKnob();
        return value;
    }

    private void Measure()
    {
        var rect = RectTransform.Of(SceneObject);
        _centre = Vector2.Transform(Vector2.Zero, rect.LocalToScreen);
        ScreenScale = (canvas.Exists() ? canvas.ScaleFactor : 1f) * 100f;
    }

    // The knob's anchored position puts its pivot on the knob point, in its parent's canvas units.
    private void PlaceKnob()
    {
        if (!joystick.Exists() || joystick.Transform.Parent is not { } parentTransform)
        {
            return;
        }
        var knob = RectTransform.Of(joystick);
        var parent = RectTransform.Of(parentTransform.SceneObject);
        var local = parent.ScreenToLocalPoint(_knob);
        var anchor = (-parent.Pivot + Vector2.Lerp(knob.AnchorMin, knob.AnchorMax, knob.Pivot)) * parent.Size;
        knob.AnchoredPosition = local - anchor;
    }
}
