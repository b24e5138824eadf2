/*
 * Checks how the flags that open a level or a scene are resolved against the game's own scene
 * list. Each row's line goes through LaunchArguments.Parse, then StartSceneChoice.TryChoose looks
 * the result up in the scenes of a Runtime built with content, and the test compares the chosen
 * scene or the error message.
 */
using Dozerton.Desktop;
using Dozerton.Engine.Core;

namespace Dozerton.Desktop.Tests;

public class StartSceneChoiceTests
{
    [Theory]
    [InlineData("--level 1", "1", null)]
    [InlineData("--level 60", "60", null)]
    // The positions after the levels hold the world list and the level selects: not levels.
    [InlineData("--level 61", null, "--level 61: there is no level 61; levels are 1 to 60 (position 61 of the scene list is 'Start': use --scene Start)")]
    [InlineData("--level 62", null, "use --scene mountains")]
    [InlineData("--level 63", null, "use --scene forest")]
    [InlineData("--level 64", null, "--level 64: there is no level 64; levels are 1 to 60")]
    [InlineData("--scene mountains", "mountains", null)]
    [InlineData("--scene nowhere", "nowhere", "there is no scene 'nowhere'")]
    [InlineData("", null, null)]
    public void TheGamesSceneListDecidesWhatAFlagOpens(string line, string? scene, string? error)
    {
        // RemoveEmptyEntries turns the empty line into no arguments instead of one empty argument;
        // that row must succeed with a null scene.
        var (options, parseError) = LaunchArguments.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Null(parseError);
        using var runtime = new Runtime(RuntimeOptions.WithContent());
        // The game's scene list, every scene of it present (not all levels have their file yet).
        foreach (string name in runtime.Scenes.SceneList)
        {
            runtime.Scenes.Register(name, _ => { });
        }

        bool ok = StartSceneChoice.TryChoose(runtime.Scenes, options!, out string? chosen, out string? message);

        // TryChoose must return true exactly when the row has no error. An error row may give just
        // a part of the message.
        Assert.Equal(error is null, ok);
        if (error is null)
        {
            Assert.Null(message);
            Assert.Equal(scene, chosen);
        }
        else
        {
            Assert.Contains(error, message);
        }
    }
}
