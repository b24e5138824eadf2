using System.Globalization;
using System.Text.Json;

namespace Dozerton.Tests;

/// <summary>
/// The position hashes that fixed runs must end with, kept in tests/determinism.json (one file
/// for every test project that checks one; this source file is linked into each). A hash that
/// differs means the run no longer ends bit for bit where it did: a change in the engine, the
/// physics library, the .NET maths or the run's own content moved it.
/// </summary>
internal static class StoredHashes
{
    public const string FileName = "tests/determinism.json";

    /// <summary>The stored hash of a run by name.</summary>
    public static ulong Expected(string run)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PathOfFile()));
        if (!doc.RootElement.TryGetProperty("hashes", out var hashes) || !hashes.TryGetProperty(run, out var value))
        {
            throw new InvalidOperationException($"{FileName} has no hash for \"{run}\"");
        }
        return ulong.Parse(value.GetString()!, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    }

    /// <summary>The failure message: both values, what the run did, and how to accept the new value.</summary>
    public static string Differs(string run, ulong actual, string details) =>
        $"\"{run}\" ended with position hash {actual:x16}, stored {Expected(run):x16} ({details}).\n" +
        $"If the change that moved it is meant (a physics or engine change, new content of this run), " +
        $"write \"{actual:x16}\" for \"{run}\" in {FileName} and say why in the commit.";

    private static string PathOfFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, FileName);
            if (File.Exists(path))
            {
                return path;
            }
        }
        throw new FileNotFoundException($"{FileName} not found above {AppContext.BaseDirectory}");
    }
}
