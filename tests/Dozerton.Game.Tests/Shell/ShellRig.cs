using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

/// <summary>A headless runtime with the game's content and a 1920x1080 window, with saved progress written through the real secure store.</summary>
internal sealed class ShellRig : IDisposable
{
    public ShellRig()
    {
        Runtime = new Runtime(GameContent.Options(RepoPaths.Content));
        Runtime.Input.Screen = new ScreenInfo(1920, 1080);
    }

    public Runtime Runtime { get; }

    /// <summary>Writes the progress arrays (61 entries unless given shorter ones) and "CurrentLvl".</summary>
    public ShellRig WithProgress(int? currentLvl, params (int Level, int Status, int Helmets)[] entries) =>
        WithProgress(61, currentLvl, entries);

    public ShellRig WithProgress(int length, int? currentLvl, params (int Level, int Status, int Helmets)[] entries)
    {
        var levels = new int[length];
        var helmets = new int[length];
        foreach (var (level, status, count) in entries)
        {
            levels[level] = status;
            helmets[level] = count;
        }
        var store = SecureStore.Of(Runtime);
        Runtime.Settings.SetInt("first", 1);
        store.SetSecureIntArray("LEVELS", levels, 0);
        store.SetSecureIntArray("HELMETS", helmets, 0);
        if (currentLvl is { } lvl)
        {
            Runtime.Settings.SetInt("CurrentLvl", lvl);
        }
        return this;
    }

    public void Load(string scene)
    {
        Assert.True(Runtime.Scenes.LoadSceneNow(scene), Runtime.Scenes.LoadError);
        Runtime.RunFrames(1);
    }

    /// <summary>A mouse press, a move in steps and a release, one frame each.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        var input = Runtime.Input;
        input.MousePosition = from;
        input.SetMouseButton(MouseButton.Left, true);
        Runtime.RunFrames(1);
        for (int i = 1; i <= steps; i++)
        {
            input.MousePosition = Vector2.Lerp(from, to, i / (float)steps);
            Runtime.RunFrames(1);
        }
        input.SetMouseButton(MouseButton.Left, false);
        Runtime.RunFrames(1);
    }

    public void Click(Vector2 at) => Drag(at, at, steps: 1);

    public void Dispose() => Runtime.Dispose();
}
