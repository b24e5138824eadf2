namespace Dozerton.Engine.Content;

/// <summary>One object of a content file, checked and ready to be made any number of times.</summary>
internal sealed class ObjectPlan
{
    public ObjectPlan(string jsonPath)
    {
        JsonPath = jsonPath;
    }

    public string JsonPath { get; }

    public ObjectHeader Header { get; } = new();

    /// <summary>The id other objects of the same file refer to it by ("#id"), or null.</summary>
    public string? Id { get; set; }

    /// <summary>The template this object is an instance of, or null for a plain object.</summary>
    public ContentFile? Template { get; set; }

    public List<ComponentPlan> Components { get; } = new();

    public List<ObjectPlan> Children { get; } = new();

    /// <summary>Changes to objects inside the template instance, applied in order.</summary>
    public List<OverridePlan> Overrides { get; } = new();
}
