using System.Globalization;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Storage;

/// <summary>
/// Reads a stored option with its rule: a missing key gives the fallback quietly; a value of the
/// wrong type or outside its rule (a toggle holding 7, a volume of 3, a window mode nobody knows)
/// gives the fallback with one warning naming the key and what it held, and the fallback is
/// written back, so the next read (and the next start) is clean. A hand-edited or damaged value
/// never stops the game, and no other key is touched.
/// </summary>
public static class CheckedSettings
{
    /// <summary>An int 0 or 1 read as a flag.</summary>
    public static bool ReadToggle(SettingsStore store, Log log, string key, bool fallback)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }
        if (store.HoldsInt(key) && store.GetInt(key) is 0 or 1)
        {
            return store.GetInt(key) == 1;
        }
        Repair(store, log, key, "0 or 1", fallback ? "1" : "0");
        store.SetInt(key, fallback ? 1 : 0);
        return fallback;
    }

    /// <summary>A float within [min, max] (an int there is taken too; NaN never is).</summary>
    public static float ReadFloat(SettingsStore store, Log log, string key, float fallback, float min, float max)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }
        float value = store.HoldsFloat(key) ? store.GetFloat(key) : store.HoldsInt(key) ? store.GetInt(key) : float.NaN;
        if (value >= min && value <= max)
        {
            return value;
        }
        Repair(store, log, key, string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"),
            fallback.ToString(CultureInfo.InvariantCulture));
        store.SetFloat(key, fallback);
        return fallback;
    }

    /// <summary>An int within [min, max].</summary>
    public static int ReadInt(SettingsStore store, Log log, string key, int fallback, int min, int max)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }
        if (store.HoldsInt(key) && store.GetInt(key) >= min && store.GetInt(key) <= max)
        {
            return store.GetInt(key);
        }
        Repair(store, log, key, string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"),
            fallback.ToString(CultureInfo.InvariantCulture));
        store.SetInt(key, fallback);
        return fallback;
    }

    /// <summary>A text that is one of <paramref name="choices"/> (compared exactly).</summary>
    public static string ReadChoice(SettingsStore store, Log log, string key, string fallback, IReadOnlyList<string> choices)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }
        if (store.HoldsText(key))
        {
            string text = store.GetString(key);
            for (int i = 0; i < choices.Count; i++)
            {
                if (choices[i] == text)
                {
                    return text;
                }
            }
        }
        Repair(store, log, key, "one of " + string.Join(", ", choices), fallback);
        store.SetString(key, fallback);
        return fallback;
    }

    private static void Repair(SettingsStore store, Log log, string key, string rule, string fallback) =>
        log.Warning($"settings: \"{key}\" holds {store.Describe(key)}, not {rule}; it goes back to {fallback}");
}
