/*
 * Runs a list of UI calls from a pooled copy, so a call may change the list mid-run, and logs
 * exceptions handed to it.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>The parts of running an event that do not depend on its value type.</summary>
internal static class UiEventRunner
{
    public static void RunCalls(List<UiCall> calls, Component owner, object? value, bool hasValue)
    {
        int n = calls.Count;
        if (n == 0)
        {
            return;
        }
        // Rent may give a longer array, so the steps below count to n, not its length.
        var snapshot = System.Buffers.ArrayPool<UiCall>.Shared.Rent(n);
        calls.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                // An exception here skips the remaining calls and reaches the caller after the
                // cleanup.
                snapshot[i]?.Invoke(owner, value, hasValue);
            }
        }
        finally
        {
            // Otherwise the shared pool would keep these calls reachable.
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<UiCall>.Shared.Return(snapshot);
        }
    }

    public static void Report(Component owner, Exception ex) =>
        owner.Runtime.Log.Error($"{owner}: a UI action threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
}
