using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Raylib_cs;

namespace Dozerton.Desktop;

/// <summary>Feeds the game's haptics to the first gamepad's motors (a no-op where raylib or the pad has no rumble).</summary>
public static class RaylibRumble
{
    /// <summary>Call once after the window opens.</summary>
    public static void Attach(Runtime runtime) =>
        runtime.Haptics.Backend = new GamepadRumble(runtime.Input, p => Raylib.SetGamepadVibration(0, p.Left, p.Right, p.Seconds));
}
