namespace Dozerton.Engine.Content;

/// <summary>A scene or template file, parsed and checked (with the templates it uses).</summary>
internal sealed class ContentFile
{
    public ContentFile(string name, string displayName, bool isTemplate)
    {
        Name = name;
        DisplayName = displayName;
        IsTemplate = isTemplate;
    }

    /// <summary>The scene or template name ("3", "vehicles/truck").</summary>
    public string Name { get; }

    /// <summary>The file as errors print it ("content/scenes/3.json").</summary>
    public string DisplayName { get; }

    /// <summary>A template has one top object; references in it start from that object.</summary>
    public bool IsTemplate { get; }

    /// <summary>The top objects (exactly one for a template).</summary>
    public List<ObjectPlan> Objects { get; } = new();
}
