using Dozerton.Engine.Core;

namespace Dozerton.Game.Level;

/// <summary>
/// The kind of an objective whose type number no kind serves: every operation logs the scene
/// mistake; it is never met and shows no arrow. Its hint treats the data as objects to blink.
/// </summary>
internal sealed class UnknownObjective : IObjectiveKind
{
    public static readonly UnknownObjective Instance = new();

    private UnknownObjective()
    {
    }

    public ObjectiveType Type => (ObjectiveType)(-1);

    public void Activate(Objectives objective, bool mustActivate) => Report();

    public bool Check(Objectives objective)
    {
        Report();
        return false;
    }

    public void WriteInfo(Objectives objective, MainObserver session) => Report();

    public Transform? ArrowTarget(Objectives objective)
    {
        Report();
        return null;
    }

    private static void Report() => Objectives.Session?.Runtime.Log.Error(Objectives.UnexpectedType);
}
