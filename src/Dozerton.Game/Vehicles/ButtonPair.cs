using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// Two on-screen buttons giving −1 (<see cref="Left"/>) and +1 (<see cref="Right"/>): every
/// finger on the screen (or the held mouse, off a touch screen) overwrites the value, so the last
/// one in the list decides; with none on either button the keyboard and gamepad give the value.
/// Each pair is its own component on its holder, so the holder shows exactly when the vehicle
/// needs it and hiding one control never stops another.
/// </summary>
public abstract class ButtonPair : OnScreenControl
{
    /// <summary>The button giving −1.</summary>
    public Image? Left;

    /// <summary>The button giving +1.</summary>
    public Image? Right;

    /// <summary>The pair's value this frame: −1, 0 or +1 from the pointers, else <paramref name="desktop"/>.</summary>
    protected float Read(float desktop) => IsReady ? Value(Runtime.Input, Left, Right, desktop) : 0f;

    /// <summary>
    /// −1 on the left button, +1 on the right one, 0 elsewhere, for each pointer in turn (a
    /// finger lifted in this frame still counts at its last place); the desktop value when no
    /// pointer is on either button.
    /// </summary>
    internal static float Value(InputState input, Image? left, Image? right, float desktop)
    {
        float value = 0f;
        bool onButton = false;
        if (input.IsTouchDevice && input.TouchCount > 0)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                if (touch.Phase != TouchPhase.Canceled)
                {
                    value = At(left, right, touch.Position, ref onButton);
                }
            }
        }
        else if (!input.IsTouchDevice && input.GetMouseButton(MouseButton.Left))
        {
            value = At(left, right, input.MousePosition, ref onButton);
        }
        return onButton ? value : desktop;
    }

    private static float At(Image? left, Image? right, Vector2 p, ref bool onButton)
    {
        if (Contains(left, p))
        {
            onButton = true;
            return -1f;
        }
        if (Contains(right, p))
        {
            onButton = true;
            return 1f;
        }
        return 0f;
    }

    private static bool Contains(Image? image, Vector2 p) => image.Exists() && image.IsActiveAndEnabled && image.Rect.ContainsScreenPoint(p);
}
