using System.Buffers;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// The tap actions of a control: the calls set in the scene (<see cref="Calls"/>) then the
/// listeners added in code, in the order added. Actions can be added, removed and replaced
/// while the event runs; the change counts from the next run. An action that throws is logged
/// and the others still run.
/// </summary>
public sealed class UiEvent
{
    /// <summary>Actions set in the scene.</summary>
    public List<UiCall> Calls = new();

    private List<Action>? _listeners;

    /// <summary>Scene calls plus code listeners.</summary>
    public int Count => Calls.Count + (_listeners?.Count ?? 0);

    public void AddListener(Action action) => (_listeners ??= new()).Add(action);

    /// <summary>Removes one code listener (the same delegate that was added).</summary>
    public void RemoveListener(Action action) => _listeners?.Remove(action);

    /// <summary>Removes every action, the scene's calls as well as the code listeners.</summary>
    public void RemoveAllListeners()
    {
        Calls.Clear();
        _listeners?.Clear();
    }

    /// <summary>Replaces every action by this one.</summary>
    public void SetListener(Action action)
    {
        RemoveAllListeners();
        AddListener(action);
    }

    /// <summary>Runs every action; <paramref name="owner"/> names the control in log lines.</summary>
    public void Invoke(Component owner)
    {
        UiEventRunner.RunCalls(Calls, owner, null, hasValue: false);
        if (_listeners is not { Count: > 0 } list)
        {
            return;
        }
        int n = list.Count;
        var snapshot = ArrayPool<Action>.Shared.Rent(n);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception ex)
                {
                    UiEventRunner.Report(owner, ex);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }
}
