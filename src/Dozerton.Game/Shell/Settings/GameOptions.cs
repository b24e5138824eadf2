using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

namespace Dozerton.Game.Shell;

/// <summary>
/// The player's comfort options, stored like the rest (int 1 on, 0 off) and applied at once:
/// "ReduceMotion" (no camera shake, no punch effects; off when absent), "PauseOnFocusLoss" and
/// "MuteOnFocusLoss" (what happens when the window loses the focus; both on when absent), and the
/// master volume "volume" (1 when absent). <see cref="ApplyStored"/> runs as the sound manager is
/// made and as a level starts without one, so every run begins with them.
/// </summary>
public static class GameOptions
{
    public const string ReduceMotion = "ReduceMotion";
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";
    public const string MuteOnFocusLoss = "MuteOnFocusLoss";

    /// <summary>The stored value of an on/off option, checked (its default when missing or not 0 or 1).</summary>
    public static bool Read(Runtime runtime, string key) =>
        CheckedSettings.ReadToggle(runtime.Settings, runtime.Log, key, fallback: key != ReduceMotion);

    /// <summary>Stores an on/off option and applies it.</summary>
    public static void Write(Runtime runtime, string key, bool on)
    {
        runtime.Settings.SetInt(key, on ? 1 : 0);
        Apply(runtime, key, on);
    }

    /// <summary>The stored master volume, 0 to 1.</summary>
    public static float MasterVolume(Runtime runtime) =>
        CheckedSettings.ReadFloat(runtime.Settings, runtime.Log, StoredKeys.Volume, 1f, 0f, 1f);

    /// <summary>Hands every stored option to the engine: reduced motion, muting on focus loss, the master volume, the bound keys in texts.</summary>
    public static void ApplyStored(Runtime runtime)
    {
        // Texts that name a key ("{key:Utility}") show the key the player bound.
        runtime.Localization.Placeholders ??= text => Vehicles.ControlNames.FillKeys(runtime, text);
        Apply(runtime, ReduceMotion, Read(runtime, ReduceMotion));
        Apply(runtime, MuteOnFocusLoss, Read(runtime, MuteOnFocusLoss));
        runtime.Audio.MasterVolume = MasterVolume(runtime);
    }

    private static void Apply(Runtime runtime, string key, bool on)
    {
        switch (key)
        {
            case ReduceMotion:
                runtime.ReduceMotion = on;
                break;
            case MuteOnFocusLoss:
                runtime.MuteOnFocusLoss = on;
                break;
        }
    }
}
