namespace Dozerton.Engine.Content;

/// <summary>A component to add: its class and the values of its members, in file order.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(Type type, string jsonPath)
    {
        Type = type;
        JsonPath = jsonPath;
    }

    public Type Type { get; }

    public string JsonPath { get; }

    public List<MemberValue> Values { get; } = new();
}
