/*
 * Checks how the default data folder follows from XDG_DATA_HOME and HOME. Both variables belong to
 * the whole process, so the test class sits in a collection that xUnit does not run in parallel
 * with others, and each case puts the old values back when it ends.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Core;

/// <summary>Tests that change the process's environment, run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EnvironmentCollection
{
    public const string Name = "environment";
}

[Collection(EnvironmentCollection.Name)]
public class DataPathsTests
{
    [Theory]
    [InlineData("/srv/xdg", "/srv/xdg/dozerton")]
    [InlineData("/srv/xdg/", "/srv/xdg/dozerton")]
    [InlineData(null, "/home/player/.local/share/dozerton")]
    [InlineData("", "/home/player/.local/share/dozerton")]
    [InlineData("   ", "/home/player/.local/share/dozerton")]
    [InlineData("relative/data", "/home/player/.local/share/dozerton")] // a relative XDG path is ignored, as the XDG rules say
    public void DataFolderFollowsXdgDataHomeElseTheHomeFolder(string? xdgDataHome, string expected)
    {
        // Read before anything is set, so that the finally block can restore both even when the
        // assertion fails. A null means the variable was unset, and setting it to null unsets it
        // again.
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", "/home/player");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome);

            Assert.Equal(expected, DataPaths.DefaultDataFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
