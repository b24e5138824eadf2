/*
 * Runs the start-up steps in order and turns the outcome into the process exit code: 2 for a bad
 * command line, 0 after printing the help, 1 when no content folder is found, otherwise whatever
 * the host's Run returns.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Desktop;

/// <summary>Entry point: reads the flags, finds the content and runs the game in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = LaunchArguments.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"{DesktopHost.Title}: {error}");
            Console.Error.WriteLine("Run with --help to see the flags.");
            return 2;
        }
        // Comes before the content search, so the help works even where no content folder exists.
        if (options.Help)
        {
            Console.WriteLine(LaunchArguments.HelpText);
            return 0;
        }
        string? content = DataPaths.FindContentRoot();
        if (content is null)
        {
            Console.Error.WriteLine(
                $"{DesktopHost.Title}: the content folder was not found: no content/config/scenes.json above " +
                $"{AppContext.BaseDirectory} or {Directory.GetCurrentDirectory()} (set DOZERTON_CONTENT to its path)");
            return 1;
        }
        return new DesktopHost(options, content).Run();
    }
}
