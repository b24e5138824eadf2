namespace Dozerton.Game.Level;

/// <summary>Put out every fire listed: met once each fire object has been removed (the fire truck's water puts out objects tagged "Fire", <see cref="TargetTags.Fire"/>).</summary>
public sealed class FireObjective : RemoveAllObjective
{
    public override ObjectiveType Type => ObjectiveType.Fire;

    protected override string VerbTerm => "fire";
}
