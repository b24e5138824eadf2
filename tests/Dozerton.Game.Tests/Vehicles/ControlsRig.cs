/*
 * Gives the input tests a complete set of on-screen controls and a way to feed them one frame at a
 * time. Build sets up the screen and the device kind, creates the vehicle and the controls, makes
 * the vehicle current and runs a first frame. Touch and Mouse then write to the input state and
 * run a frame themselves, so a test can read the vehicle's fields as soon as they return. For keys
 * and gamepad a test writes to Input and calls Frame.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

/// <summary>
/// The on-screen controls on a 1920x1080 window (canvas scale 1): the right stick centred at
/// (1500, 200) with the additional buttons above it and the drive buttons at the bottom left,
/// the left stick centred at (300, 250), the utility and side-switch buttons; and a vehicle
/// under control.
/// </summary>
internal sealed class ControlsRig
{
    /// <summary>
    /// These points are fixed pixels; the scale given to Build changes the window size but not
    /// them.
    /// </summary>
    public static readonly Vector2 RightCentre = new(1500f, 200f);
    public static readonly Vector2 LeftCentre = new(300f, 250f);
    public static readonly Vector2 AdditionalLeftAt = new(1300f, 700f);
    public static readonly Vector2 AdditionalRightAt = new(1500f, 700f);
    public static readonly Vector2 DriveLeftAt = new(700f, 150f);
    public static readonly Vector2 DriveRightAt = new(900f, 150f);

    /// <summary>
    /// Build fills these fields in, which is why they are declared with null! and a rig has to come
    /// from Build.
    /// </summary>
    public Runtime Runtime = null!;
    public Controller Vehicle = null!;
    public Joystick Right = null!;
    public LeftJoystick Left = null!;
    public UtilButton Util = null!;
    public SwtichSides Sides = null!;

    public InputState Input => Runtime.Input;

    public static ControlsRig Build(bool touchDevice = true, float scale = 1f)
    {
        var rig = new ControlsRig { Runtime = new Runtime(GameContent.Options()) };
        var rt = rig.Runtime;
        // Set before the canvas is created, so the layout sees the final window size from the
        // start. The casts cut off fractions of a pixel.
        rt.Input.Screen = new ScreenInfo((int)(1920 * scale), (int)(1080 * scale));
        rt.Input.IsTouchDevice = touchDevice;
        // All wiring, such as the four pads of the right stick, is finished inside this scope and
        // before the first frame.
        using (rt.BeginBuild())
        {
            rig.Vehicle = rt.CreateObject("Vehicle").AddComponent<Controller>();
            var canvas = UiFactory.CreateCanvas(rt, "Controls");
            var root = canvas.Transform;
            rig.Right = Stick<Joystick>(root, "RightJoyStick", RightCentre);
            rig.Right.AdditionalLeft = Pad(root, "AdditionalLeft", AdditionalLeftAt);
            rig.Right.AdditionalRight = Pad(root, "AdditionalRight", AdditionalRightAt);
            rig.Right.DirectionalLeft = Pad(root, "DirectionalLeft", DriveLeftAt);
            rig.Right.DirectionalRight = Pad(root, "DirectionalRight", DriveRightAt);
            rig.Left = Stick<LeftJoystick>(root, "LeftJoystick", LeftCentre);
            // AddComponent returns the component, so the chain goes back through SceneObject to
            // put both components on the same pad.
            rig.Util = Pad(root, "Util", new Vector2(1000f, 600f)).SceneObject.AddComponent<Button>().SceneObject.AddComponent<UtilButton>();
            rig.Sides = Pad(root, "Sides", new Vector2(1000f, 850f)).SceneObject.AddComponent<Button>().SceneObject.AddComponent<SwtichSides>();
        }
        // The current vehicle is static and shared by all rigs: the last one built is the one that
        // receives the input.
        Controller.M_Controller = rig.Vehicle;
        rig.Frame();
        return rig;
    }

    /// <summary>Fingers this frame, in list order (ids 1, 2, ...), then one frame.</summary>
    public void Touch(params Vector2[] fingers) => Touch(TouchPhase.Stationary, fingers);

    /// <summary>Fingers in the given phase this frame (Ended: lifted in this frame), then one frame.</summary>
    public void Touch(TouchPhase phase, params Vector2[] fingers)
    {
        var touches = new Touch[fingers.Length];
        for (int i = 0; i < fingers.Length; i++)
        {
            // Ids follow the position in the list, so a finger keeps its id over several calls as
            // long as it keeps its place. A call without fingers hands over an empty list.
            touches[i] = new Touch(i + 1, fingers[i], phase);
        }
        Input.SetTouches(touches);
        Frame();
    }

    /// <summary>
    /// A click takes two calls, one held and one released, because each call runs exactly one
    /// frame.
    /// </summary>
    public void Mouse(Vector2 at, bool held)
    {
        Input.MousePosition = at;
        Input.SetMouseButton(MouseButton.Left, held);
        Frame();
    }

    public void Frame() => Runtime.Frame(1f / 60f);

    private static T Stick<T>(Transform parent, string name, Vector2 centre) where T : StickControl, new()
    {
        var image = UiFactory.CreateImage(parent, name, null, size: new Vector2(220f, 220f));
        // The pivot at (0.5, 0.5) makes the given point the middle of the image: the right stick
        // covers x from 1390 to 1610.
        image.Rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), centre, new Vector2(220f, 220f));
        var knob = UiFactory.CreateImage(image.Transform, "Knob", null, size: new Vector2(100f, 100f));
        var stick = image.SceneObject.AddComponent<T>();
        // The stick gets its knob after it has been added, so it must not need the knob while it
        // is being created.
        stick.joystick = knob.SceneObject;
        return stick;
    }

    private static Image Pad(Transform parent, string name, Vector2 centre)
    {
        var image = UiFactory.CreateImage(parent, name, null, size: new Vector2(140f, 140f));
        // At 140 units wide the additional pads reach from 1230 to 1370 and from 1430 to 1570, so
        // a finger on one cannot touch the other.
        image.Rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), centre, new Vector2(140f, 140f));
        return image;
    }
}
