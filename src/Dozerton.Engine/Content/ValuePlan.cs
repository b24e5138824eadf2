namespace Dozerton.Engine.Content;

/// <summary>
/// A checked value from a content file that makes the member's value at instantiation: fresh
/// lists and records for every instance, assets looked up by name, references found in the
/// objects just made.
/// </summary>
internal abstract class ValuePlan
{
    protected ValuePlan(string jsonPath)
    {
        JsonPath = jsonPath;
    }

    public string JsonPath { get; }

    /// <summary>True when <see cref="Make"/> changes the member's current value rather than replacing it.</summary>
    public virtual bool MergesIntoCurrent => false;

    /// <summary>The value to set; <paramref name="current"/> is the member's value now (read only when merging).</summary>
    public abstract object? Make(ValueContext context, object? current);
}
