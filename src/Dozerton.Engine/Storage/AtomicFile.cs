namespace Dozerton.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves the old or the new content, never a
/// mix: write a temporary file beside it, flush it to the disk, rename it over the target.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + TempSuffix;
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(content);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk or a folder in the target's place: leave no half-written temp behind.
            CleanTemp(full);
            throw;
        }
    }

    /// <summary>Removes a temporary file that a killed writer left behind.</summary>
    public static void CleanTemp(string path)
    {
        try
        {
            File.Delete(Path.GetFullPath(path) + TempSuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: the next save replaces it.
        }
    }
}
