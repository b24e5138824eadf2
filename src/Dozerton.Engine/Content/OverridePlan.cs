namespace Dozerton.Engine.Content;

/// <summary>A change to one object inside a template instance, found by a slash path from its top ("" is the top).</summary>
internal sealed class OverridePlan
{
    public OverridePlan(string path, string jsonPath)
    {
        Path = path;
        JsonPath = jsonPath;
    }

    public string Path { get; }

    public string JsonPath { get; }

    public ObjectHeader Header { get; } = new();

    /// <summary>The component whose members <see cref="Values"/> sets (the first of that type on the object), or null.</summary>
    public Type? Component { get; set; }

    public List<MemberValue> Values { get; } = new();
}
