using Dozerton.Engine.Core;

namespace Dozerton.Game.Shell;

/// <summary>Scene changes of the shell: fades in black to a scene by name; a scene that is not there is reported and the player stays.</summary>
public static class ShellScenes
{
    /// <summary>Fades to the scene (factor: alpha per real second); false, with a warning, when there is no such scene.</summary>
    public static bool FadeTo(Component from, string scene, float factor)
    {
        var runtime = from.Runtime;
        if (!runtime.Scenes.Exists(scene))
        {
            runtime.Log.Warning($"{from.GetType().Name} on '{from.Name}': there is no scene '{scene}' yet; staying here");
            return false;
        }
        runtime.Ui.FadeToScene(scene, factor);
        return true;
    }
}
