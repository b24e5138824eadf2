namespace Dozerton.Engine.Tests;

/// <summary>Folders of the repository the tests were built from.</summary>
internal static class RepoPaths
{
    /// <summary>The folder holding Dozerton.sln, found upward from the test binaries.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Dozerton.sln")))
                {
                    return dir.FullName;
                }
            }
            throw new InvalidOperationException("Dozerton.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The game's content folder: the engine's own lookup, else the repository's content folder.</summary>
    public static string Content => global::Dozerton.Engine.Core.DataPaths.FindContentRoot() ?? Path.Combine(Root, "content");
}
