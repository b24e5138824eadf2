using Dozerton.Engine.Core;

namespace Dozerton.Game.Level;

/// <summary>
/// The kinds met once every object they list is gone from the scene (Fire, Roll, Demolish): the
/// objects are already in the scene, so there is nothing to set up. An empty list is met. The
/// arrows point at the first object left; the hint blinks those left.
/// </summary>
public abstract class RemoveAllObjective : IObjectiveKind
{
    public abstract ObjectiveType Type { get; }

    /// <summary>The term of the objective's verb in the info panel ("fire", "roll", "demolish").</summary>
    protected abstract string VerbTerm { get; }

    public void Activate(Objectives objective, bool mustActivate)
    {
    }

    public bool Check(Objectives objective) => ObjectiveParts.FirstExisting(objective.ObjectiveData) is null;

    public void WriteInfo(Objectives objective, MainObserver session)
    {
        session.AddTextToInfoPanel(session.Runtime.Localization.Term(VerbTerm) + " ");
        ObjectiveParts.AddImage(session, ObjectiveParts.ExecutorPicture(objective));
    }

    public Transform? ArrowTarget(Objectives objective) => ObjectiveParts.FirstExisting(objective.ObjectiveData);
}
