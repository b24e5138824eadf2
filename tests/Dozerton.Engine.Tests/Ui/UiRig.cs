using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Tests.Ui;

/// <summary>A runtime with a window size and one canvas (unless asked for none), and a mouse or a finger to press with.</summary>
internal sealed class UiRig
{
    public UiRig(int width = 1920, int height = 1080, bool withCanvas = true)
    {
        Runtime = TestRuntime.Make();
        Runtime.Input.Screen = new ScreenInfo(width, height);
        Canvas = withCanvas ? UiFactory.CreateCanvas(Runtime) : null!;
    }

    public Runtime Runtime { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>Uses fingers instead of the mouse.</summary>
    public bool Touch
    {
        get => Runtime.Input.IsTouchDevice;
        set => Runtime.Input.IsTouchDevice = value;
    }

    public void Frame() => Runtime.Frame(1f / 60f);

    /// <summary>Presses at a window point and runs a frame.</summary>
    public void Press(Vector2 at)
    {
        if (Touch)
        {
            Runtime.Input.SetTouch(new Touch(1, at, TouchPhase.Began));
        }
        else
        {
            Runtime.Input.MousePosition = at;
            Runtime.Input.SetMouseButton(MouseButton.Left, true);
        }
        Frame();
    }

    /// <summary>Moves the held pointer and runs a frame.</summary>
    public void Move(Vector2 to)
    {
        if (Touch)
        {
            Runtime.Input.SetTouch(new Touch(1, to, TouchPhase.Moved));
        }
        else
        {
            Runtime.Input.MousePosition = to;
        }
        Frame();
    }

    /// <summary>Releases at a window point and runs a frame.</summary>
    public void Release(Vector2 at)
    {
        if (Touch)
        {
            Runtime.Input.SetTouch(new Touch(1, at, TouchPhase.Ended));
        }
        else
        {
            Runtime.Input.MousePosition = at;
            Runtime.Input.SetMouseButton(MouseButton.Left, false);
        }
        Frame();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>A 200x100 button centred at a canvas point (from the canvas centre) that counts its taps.</summary>
    public Button Button(string name, Vector2 at, List<string>? taps = null, Transform? parent = null)
    {
        var b = UiFactory.CreateButton(parent ?? Root, name, null, size: new Vector2(200f, 100f));
        b.Rect.AnchoredPosition = at;
        if (taps is not null)
        {
            b.OnClick.AddListener(() => taps.Add(name));
        }
        return b;
    }

    /// <summary>The window point of a canvas point measured from the canvas centre.</summary>
    public Vector2 Screen(Vector2 canvasPoint)
    {
        var s = Runtime.Input.Screen;
        return new Vector2(s.Width * 0.5f, s.Height * 0.5f) + canvasPoint * Canvas.ScaleFactor;
    }
}
