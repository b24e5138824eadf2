using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Level;

/// <summary>
/// A level's result in the saved progress and the way on: the level number from the scene name,
/// the signed "LEVELS" and "HELMETS" entries, and the scene after a level.
/// </summary>
internal static class LevelRecord
{
    /// <summary>The level number of the running scene: its name as a decimal integer, 0 when it is not one.</summary>
    public static int LevelNumber(Runtime runtime) =>
        int.TryParse(runtime.Scenes.ActiveSceneName, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>
    /// Records level <paramref name="n"/> as done (1) or skipped (2) with its helmets, each array
    /// only when it verifies; a level outside the arrays is not recorded (a warning says so). A
    /// skip never lowers a result: a level already done keeps its status and helmets.
    /// </summary>
    public static void Write(Runtime runtime, int n, int helmets, bool isSkipped)
    {
        var store = SecureStore.Of(runtime);
        var levels = store.GetSecureIntArray(StoredKeys.Levels);
        var helmetArray = store.GetSecureIntArray(StoredKeys.Helmets);
        if (isSkipped && n >= 0 && n < levels.Length && levels[n] == SavedProgress.Done)
        {
            runtime.Log.Info($"level {n} is already done; the skip leaves its result as it is");
            return;
        }
        Record(runtime, store, StoredKeys.Levels, levels, n, isSkipped ? SavedProgress.Skipped : SavedProgress.Done);
        Record(runtime, store, StoredKeys.Helmets, helmetArray, n, helmets);
    }

    /// <summary>
    /// The scene after level <paramref name="n"/>: level n + 1 when the scene list holds it at
    /// position n + 1 and its scene exists, else the world list.
    /// </summary>
    public static string NextSceneName(Runtime runtime, int n)
    {
        var scenes = runtime.Scenes;
        string next = (n + 1).ToString(CultureInfo.InvariantCulture);
        return scenes.SceneNameAt(n + 1) == next && scenes.Exists(next) ? next : MainObserver.WorldListScene;
    }

    private static void Record(Runtime runtime, SecureStore store, string key, int[] values, int n, int value)
    {
        if (n < 0 || n >= values.Length)
        {
            runtime.Log.Warning($"level {n} cannot be recorded in \"{key}\": the array has {values.Length} entries");
            return;
        }
        values[n] = value;
        if (store.VerifySecureIntArray(key, 0))
        {
            store.SetSecureIntArray(key, values, 0);
        }
        else
        {
            runtime.Log.Warning($"\"{key}\" does not verify; level {n} is not recorded in it");
        }
    }
}
