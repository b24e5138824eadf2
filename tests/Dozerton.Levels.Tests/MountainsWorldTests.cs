using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;
using Dozerton.Solutions;

namespace Dozerton.Levels.Tests;

/// <summary>
/// The mountains world played through as a player does it: level 1 to level 30 in one runtime,
/// each won by its solution within its ETA, each next one reached through the win popup's Next button and the
/// scene fade, with the saved progress growing along the way.
/// </summary>
public class MountainsWorldTests
{
    private const int FirstLevel = 1;
    private const int LastLevel = 30;
    private const float Frame = SolutionRunner.FrameLength;

    [Fact]
    public void TheWholeWorldIsWonInOrderByItsSolutions()
    {
        using var rt = new Runtime(GameContent.Options());
        rt.Render.Drawing = false;
        SavedProgress.CreateLevels(rt, 60);
        var player = SolutionPlayer.AddTo(rt);
        // Each solution starts with its level's first frame, as in a run of that level alone.
        rt.Scenes.SceneLoaded += scene =>
        {
            if (int.TryParse(scene, out _))
            {
                player.Play(SolutionReader.Load(rt.Content, scene), new LevelSessionLevel());
            }
        };
        Assert.True(rt.Scenes.LoadSceneNow(FirstLevel.ToString()), rt.Scenes.LoadError);

        for (int level = FirstLevel; level <= LastLevel; level++)
        {
            string scene = level.ToString();
            Assert.Equal(scene, rt.Scenes.ActiveScene.Name);
            RunWhile(rt, () => player.State == SolutionState.Playing, 400f);
            Assert.True(player.State == SolutionState.Won, $"level {level}: {player.FailureMessage ?? "not won"}");
            var session = MainObserver.Observer!;
            Assert.True(session.timer < session.ETA, $"level {level}: won at level clock {session.timer:0.00} s, not within its ETA {session.ETA:0} s");
            if (level < LastLevel)
            {
                GoOn(rt, level);
            }
        }

        var store = SecureStore.Of(rt);
        var levels = store.GetSecureIntArray(StoredKeys.Levels);
        var helmets = store.GetSecureIntArray(StoredKeys.Helmets);
        for (int level = FirstLevel; level <= LastLevel; level++)
        {
            Assert.True(levels[level] == 1, $"level {level} is stored as {levels[level]}, not done");
            Assert.InRange(helmets[level], 1, 3);
        }
    }

    /// <summary>Taps the win popup's Next button once it can be tapped and runs until the next level's scene is loaded.</summary>
    private static void GoOn(Runtime rt, int level)
    {
        var panel = MainObserver.Observer!.inputManagerMorva!;
        RunWhile(rt, () => !(panel.WinPopup?.IsOpen ?? false), 15f);
        var next = FindButton(panel.WinPopup!.Transform, "Next");
        Assert.True(next is not null, $"level {level}: the win popup has no Next button");
        RunWhile(rt, () => !next!.IsInteractable, 5f);
        next!.Tap();
        string nextScene = (level + 1).ToString();
        RunWhile(rt, () => rt.Scenes.ActiveScene.Name != nextScene, 15f);
        Assert.Equal(nextScene, rt.Scenes.ActiveScene.Name);
    }

    private static Button? FindButton(Transform root, string name)
    {
        if (root.SceneObject.Name == name && root.SceneObject.GetComponent<Button>() is { } b)
        {
            return b;
        }
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (FindButton(root.GetChild(i), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static void RunWhile(Runtime rt, Func<bool> condition, float limit)
    {
        double start = rt.Time.GameTime;
        while (condition() && rt.Time.GameTime - start < limit)
        {
            rt.Frame(Frame);
        }
    }
}
