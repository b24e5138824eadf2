namespace Dozerton.Engine.Content;

/// <summary>A value for one member, as written in a file.</summary>
internal sealed class MemberValue
{
    public MemberValue(ContentMember member, ValuePlan value)
    {
        Member = member;
        Value = value;
    }

    public ContentMember Member { get; }

    public ValuePlan Value { get; }

    /// <summary>Sets every value on the target (a component or a boxed record), naming file and path on failure.</summary>
    public static void ApplyAll(object target, List<MemberValue> values, ValueContext context)
    {
        for (int i = 0; i < values.Count; i++)
        {
            values[i].Apply(target, context);
        }
    }

    public void Apply(object target, ValueContext context)
    {
        object? current = Value.MergesIntoCurrent ? Member.Get(target) : null;
        object? value = Value.Make(context, current);
        try
        {
            Member.Set(target, value);
        }
        catch (Exception ex) when (ex is not ContentException)
        {
            throw new ContentException(context.File, Value.JsonPath, $"{Member} refused the value: {ex.Message}", ex);
        }
    }
}
