using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Platform;

/// <summary>Pictures of sprites saved as PNG files, paths in the data folder, and the wall clock.</summary>
public sealed partial class DesktopServices
{
    /// <summary>The wall clock, UTC (tests set their own).</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Now, by <see cref="Clock"/>.</summary>
    public DateTimeOffset UtcNow => Clock();

    /// <summary>
    /// The full path of <paramref name="name"/> in a folder of the data folder (".png" added when
    /// the name has no extension), or null without a data folder or with a name that is not a
    /// plain file name.
    /// </summary>
    public string? DataFile(string folder, string name)
    {
        if (_runtime.Options.DataFolder is not { } data || string.IsNullOrWhiteSpace(name)
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name is "." or "..")
        {
            return null;
        }
        if (!Path.HasExtension(name))
        {
            name += ".png";
        }
        return Path.GetFullPath(Path.Combine(data, folder, name));
    }

    /// <summary>
    /// Saves a sprite's picture as a PNG of <paramref name="pixels"/> on its longer side at a full
    /// path (see <see cref="DataFile"/>) and returns the path, or null when none can be saved
    /// (headless, a sprite without a file, a folder that cannot be made).
    /// </summary>
    public string? SavePicture(Sprite? sprite, string? fullPath, int pixels = 512)
    {
        if (sprite?.FilePath is not { } svg || string.IsNullOrEmpty(fullPath) || !Path.IsPathFullyQualified(fullPath) || pixels <= 0)
        {
            return null;
        }
        float longer = MathF.Max(sprite.Size.X, sprite.Size.Y);
        if (!(longer > 0f))
        {
            return null;
        }
        int width = Math.Max(1, (int)MathF.Round(pixels * sprite.Size.X / longer));
        int height = Math.Max(1, (int)MathF.Round(pixels * sprite.Size.Y / longer));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"{fullPath}: cannot save the picture: {ex.Message}");
            return null;
        }
        return _backend.SavePicture(svg, fullPath, width, height) ? fullPath : null;
    }
}
