namespace Dozerton.Engine.Content;

/// <summary>Plain content files that the game reads in its own format (level solutions).</summary>
public sealed partial class ContentLibrary
{
    /// <summary>True when the file exists under the content folder ("solutions/1.json").</summary>
    public bool HasFile(string relative) => PathOf(relative) is { } path && File.Exists(path);

    /// <summary>The bytes of a file under the content folder; throws <see cref="ContentException"/> naming the file when it is missing or cannot be read.</summary>
    public byte[] ReadFile(string relative)
    {
        string shown = DisplayName(relative);
        string? path = PathOf(relative);
        if (path is null || !File.Exists(path))
        {
            throw new ContentException(shown, "$", "the file is missing");
        }
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(shown, "$", $"cannot be read: {ex.Message}", ex);
        }
    }
}
