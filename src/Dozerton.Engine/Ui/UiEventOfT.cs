using System.Buffers;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// A control's change event with its new value (a toggle's state, a slider's value, a
/// drop-down's index): the scene's calls, then code listeners with or without the value.
/// Same rules as <see cref="UiEvent"/>.
/// </summary>
public sealed class UiEvent<T>
{
    /// <summary>Actions set in the scene; a one-parameter method gets the new value.</summary>
    public List<UiCall> Calls = new();

    private List<Action<T>>? _listeners;

    public int Count => Calls.Count + (_listeners?.Count ?? 0);

    public void AddListener(Action<T> action) => (_listeners ??= new()).Add(action);

    public void RemoveListener(Action<T> action) => _listeners?.Remove(action);

    /// <summary>Removes every action, the scene's calls as well as the code listeners.</summary>
    public void RemoveAllListeners()
    {
        Calls.Clear();
        _listeners?.Clear();
    }

    public void SetListener(Action<T> action)
    {
        RemoveAllListeners();
        AddListener(action);
    }

    public void Invoke(Component owner, T value)
    {
        if (Calls.Count > 0)
        {
            UiEventRunner.RunCalls(Calls, owner, value, hasValue: true);
        }
        if (_listeners is not { Count: > 0 } list)
        {
            return;
        }
        int n = list.Count;
        var snapshot = ArrayPool<Action<T>>.Shared.Rent(n);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    snapshot[i](value);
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
            ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }
}
