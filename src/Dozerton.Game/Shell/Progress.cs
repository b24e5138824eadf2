using System.Globalization;
using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

namespace Dozerton.Game.Shell;

/// <summary>
/// A list of completed level numbers kept in "PlayerProgress.data" in the data folder. The file
/// is plain text: the line "PlayerProgress 1", then one decimal number per line. It is written
/// atomically and read defensively (a bad file is reported and leaves the list as it was).
/// Nothing in the game fills the list yet.
/// </summary>
public sealed class Progress : Behaviour
{
    public const string FileName = "PlayerProgress.data";
    public const string Header = "PlayerProgress 1";

    /// <summary>Larger files are refused on reading: no honest progress file comes near it.</summary>
    public const int MaxFileBytes = 1 << 20;

    [ClearOnNewRuntime]
    private static List<int>? s_completedLevels;

    /// <summary>The completed levels; empty at the start of every run.</summary>
    public static List<int> CompletedLevels => s_completedLevels ??= new List<int>();

    /// <summary>The file's full path, or null when the runtime keeps no files.</summary>
    public string? FilePath => Runtime.Options.DataFolder is { } folder ? Path.Combine(folder, FileName) : null;

    /// <summary>Writes the list to the file, creating or replacing it.</summary>
    public void Save()
    {
        string? path = FilePath;
        if (path is null)
        {
            return;
        }
        var sb = new StringBuilder(Header).Append('\n');
        foreach (int level in CompletedLevels)
        {
            sb.Append(level.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(sb.ToString()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"{path}: cannot save the player's progress: {ex.Message}");
        }
    }

    /// <summary>Replaces the list with the file's numbers when the file exists and reads well.</summary>
    public void Load()
    {
        string? path = FilePath;
        if (path is null || !File.Exists(path))
        {
            return;
        }
        string? problem = Read(path, out var levels);
        if (problem is not null)
        {
            Runtime.Log.Error($"{path}: {problem}; the player's progress list is left as it was");
            return;
        }
        CompletedLevels.Clear();
        CompletedLevels.AddRange(levels);
    }

    private static string? Read(string path, out List<int> levels)
    {
        levels = new List<int>();
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                return $"the file is larger than {MaxFileBytes} bytes";
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read: {ex.Message}";
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return "the file is not text";
        }
        var lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != Header)
        {
            return $"the first line is not \"{Header}\"";
        }
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }
            if (!int.TryParse(line, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level))
            {
                return $"line {i + 1} (\"{(line.Length > 20 ? line[..20] + "..." : line)}\") is not a decimal number";
            }
            levels.Add(level);
        }
        return null;
    }
}
