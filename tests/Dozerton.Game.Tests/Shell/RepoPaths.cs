/*
 * Climbs parent folders until one holds Dozerton.sln and derives the content path from it. The
 * search runs again on each access and throws once the top folder has no parent left.
 */
namespace Dozerton.Game.Tests.Shell;

/// <summary>Folders of the repository, found upward from the test binaries.</summary>
internal static class RepoPaths
{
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
            throw new DirectoryNotFoundException("no Dozerton.sln above " + AppContext.BaseDirectory);
        }
    }

    public static string Content => Path.Combine(Root, "content");
}
