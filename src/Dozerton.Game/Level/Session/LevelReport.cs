/*
 * Registers a callback in the runtime's report fields that, when called, gathers the live
 * session's state and the stored progress arrays into a new dictionary.
 */
using Dozerton.Engine.Core;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Level;

/// <summary>The level's part of the run report (--report): the session's state and the stored progress.</summary>
internal static class LevelReport
{
    [ClearOnNewRuntime]
    private static bool s_hooked;

    /// <summary>Adds the level's fields to the run report, once per run.</summary>
    public static void Hook(Runtime runtime)
    {
        // A second callback would supply the same keys again, so later calls return here.
        if (s_hooked)
        {
            return;
        }
        s_hooked = true;
        // Only the lambda is stored now; the values are read when it is invoked, so they reflect
        // that moment.
        runtime.ReportFields.Add(() => Fields(runtime));
    }

    private static Dictionary<string, object?> Fields(Runtime runtime)
    {
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
        // Without a live observer belonging to this runtime, the seven session keys are absent,
        // not zero; the two stored arrays are still added below.
        if (MainObserver.Observer is { } o && o.Exists() && o.Runtime == runtime)
        {
            fields["level"] = o.lvl;
            fields["levelFinished"] = o.IsLevelFinished;
            fields["levelWon"] = o.IsLevelWon;
            fields["levelFailed"] = o.IsLevelFailed;
            fields["levelClock"] = Math.Round(o.timer, 2);
            fields["helmets"] = o.stars;
            fields["objective"] = o.CurObjective;
        }
        var store = SecureStore.Of(runtime);
        fields["LEVELS"] = SecureStore.ArrayText(store.GetSecureIntArray(StoredKeys.Levels));
        fields["HELMETS"] = SecureStore.ArrayText(store.GetSecureIntArray(StoredKeys.Helmets));
        return fields;
    }
}
