namespace Dozerton.Engine.Core;

/// <summary>Where the game keeps its data and finds its content.</summary>
public static class DataPaths
{
    /// <summary>$XDG_DATA_HOME/dozerton (when it is an absolute path), else ~/.local/share/dozerton; the folder may not exist yet.</summary>
    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "dozerton");
        }
        // Without DoNotVerify a home folder that does not exist yet comes back as "", which would
        // put the player's data in whatever the working folder happens to be.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }
        return Path.Combine(home, ".local", "share", "dozerton");
    }

    /// <summary>
    /// The content folder: $DOZERTON_CONTENT when set, else the first "content" folder holding
    /// config/scenes.json found upward from the program's folder or the working folder.
    /// </summary>
    public static string? FindContentRoot()
    {
        string? env = Environment.GetEnvironmentVariable("DOZERTON_CONTENT");
        if (!string.IsNullOrWhiteSpace(env) && Directory.Exists(env))
        {
            return Path.GetFullPath(env);
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "config", "scenes.json")))
                {
                    return candidate;
                }
            }
        }
        return null;
    }
}
