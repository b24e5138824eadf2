using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

namespace Dozerton.Game.Shell;

/// <summary>
/// The player's four on/off settings as stored: "Music", "Sounds", "Vibration" and "AutoSwitch"
/// (int 1 on, 0 off). A missing key reads as on, the value the first start writes (a level started
/// on a fresh data folder has none yet); a value that is not 0 or 1 reads as on with one warning.
/// </summary>
public static class PlayerFlags
{
    /// <summary>The flag a stored toggle holds.</summary>
    public static bool Read(Runtime runtime, string key) => CheckedSettings.ReadToggle(runtime.Settings, runtime.Log, key, fallback: true);

    /// <summary>Gives the sound manager the stored flags: called as it is made, so every start begins with the player's choices.</summary>
    public static void ApplyStored(MusicController manager)
    {
        var runtime = manager.Runtime;
        manager.Sound = Read(runtime, StoredKeys.Sounds);
        manager.Music = Read(runtime, StoredKeys.Music);
        manager.Vibration = Read(runtime, StoredKeys.Vibration);
        manager.AutoVehicle = Read(runtime, StoredKeys.AutoSwitch);
    }
}
