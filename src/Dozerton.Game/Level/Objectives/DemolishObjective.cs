namespace Dozerton.Game.Level;

/// <summary>Knock down every object listed: met once each demolishable object has been removed (a running spear, tagged "Demolisher" (<see cref="TargetTags.Demolisher"/>), wears them down).</summary>
public sealed class DemolishObjective : RemoveAllObjective
{
    public override ObjectiveType Type => ObjectiveType.Demolish;

    protected override string VerbTerm => "demolish";
}
