namespace Dozerton.Game.Level;

/// <summary>Flatten every rock listed with the road roller: met once each rock has been removed (the roller flattens objects tagged "Rollable", <see cref="TargetTags.Rollable"/>).</summary>
public sealed class RollObjective : RemoveAllObjective
{
    public override ObjectiveType Type => ObjectiveType.Roll;

    protected override string VerbTerm => "roll";
}
