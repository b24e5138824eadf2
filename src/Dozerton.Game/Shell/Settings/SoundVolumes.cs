using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

namespace Dozerton.Game.Shell;

/// <summary>
/// The stored sound volumes, 0 to 1: the vehicles' "CarsVolume", "PartsVolume" and "FxVolume"
/// (made once, all three together, with 0.3, 0.4 and 0.6 when "CarsVolume" is absent) and the
/// music's "MusicVolume" (1 when absent: the music at the level its players fade to). A value
/// that is not a number from 0 to 1 reads as its default with one warning.
/// </summary>
public static class SoundVolumes
{
    /// <summary>float 0 to 1: how loud the music plays, times its players' own fade-in level (1 when absent).</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Writes the three vehicle volumes with their first values when "CarsVolume" is absent; nothing otherwise.</summary>
    public static void CreateVehicleVolumes(SettingsStore settings)
    {
        if (settings.HasKey(StoredKeys.CarsVolume))
        {
            return;
        }
        settings.SetFloat(StoredKeys.CarsVolume, StoredKeys.CreatedCarsVolume);
        settings.SetFloat(StoredKeys.PartsVolume, StoredKeys.CreatedPartsVolume);
        settings.SetFloat(StoredKeys.FxVolume, StoredKeys.CreatedFxVolume);
    }

    /// <summary>A stored volume, checked (its default when missing or not a number from 0 to 1).</summary>
    public static float Read(Runtime runtime, string key) =>
        CheckedSettings.ReadFloat(runtime.Settings, runtime.Log, key, DefaultOf(key), 0f, 1f);

    /// <summary>Stores a volume (clamped to 0..1); a vehicle volume first makes the other two when they do not exist yet.</summary>
    public static void Write(Runtime runtime, string key, float volume)
    {
        if (key != MusicVolume)
        {
            CreateVehicleVolumes(runtime.Settings);
        }
        runtime.Settings.SetFloat(key, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>The value a volume has before the player changes it.</summary>
    public static float DefaultOf(string key) => key switch
    {
        StoredKeys.CarsVolume => StoredKeys.CreatedCarsVolume,
        StoredKeys.PartsVolume => StoredKeys.CreatedPartsVolume,
        StoredKeys.FxVolume => StoredKeys.CreatedFxVolume,
        _ => 1f,
    };
}
