namespace Dozerton.Engine.Content;

/// <summary>
/// An object template named in a content file (<c>"LevelButton": "shell/level_button"</c>): the
/// template is read and checked with the file that names it, so a missing or broken template is
/// a load error of that file, with its path, before anything is made. Make instances with
/// <see cref="ContentLibrary.Instantiate(ObjectTemplate, Core.Transform?)"/>.
/// </summary>
public sealed class ObjectTemplate
{
    internal ObjectTemplate(string name, ContentFile file)
    {
        Name = name;
        File = file;
    }

    /// <summary>The template's name: its path under content/templates without ".json".</summary>
    public string Name { get; }

    internal ContentFile File { get; }

    public override string ToString() => Name;
}
