using Dozerton.Engine.Core;

namespace Dozerton.Game.Services;

/// <summary>
/// Game time stands still (time scale 0) while anything holds it: a card on screen, the window
/// hidden. It runs again (time scale 1) when the last holder lets go, so a card closing while the
/// window is hidden does not start the game behind it.
/// </summary>
public static class GameTimeHold
{
    [ClearOnNewRuntime]
    private static List<object>? s_holders;

    /// <summary>True while someone holds game time.</summary>
    public static bool Held => s_holders is { Count: > 0 };

    /// <summary>Holds (true) or lets go of (false) game time for <paramref name="holder"/>.</summary>
    public static void Set(Runtime runtime, object holder, bool hold)
    {
        var holders = s_holders ??= new List<object>();
        bool changed = hold ? !holders.Contains(holder) : holders.Contains(holder);
        if (!changed)
        {
            return;
        }
        if (hold)
        {
            holders.Add(holder);
        }
        else
        {
            holders.Remove(holder);
        }
        runtime.Time.TimeScale = holders.Count > 0 ? 0f : 1f;
    }
}
