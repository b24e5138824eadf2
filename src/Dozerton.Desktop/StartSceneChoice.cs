using Dozerton.Engine.Core;

namespace Dozerton.Desktop;

/// <summary>
/// The scene a run starts in, from --scene or --level. --level N opens only a level scene
/// (position N of the scene list, named "N"): the world list and level selects that follow
/// the levels in the list open with --scene, so --level 61 is refused like --level 64.
/// </summary>
public static class StartSceneChoice
{
    /// <summary>
    /// The scene asked for (null: neither flag, so position 0 of the scene list); false with a
    /// message naming the flag when that scene does not exist (the host exits with code 2).
    /// </summary>
    public static bool TryChoose(SceneManager scenes, LaunchOptions options, out string? scene, out string? error)
    {
        scene = null;
        error = null;
        if (options.Scene is { } name)
        {
            scene = name;
            if (!scenes.Exists(name))
            {
                error = $"--scene {name}: there is no scene '{name}' (content/scenes/{name}.json)";
            }
        }
        else if (options.Level is { } level)
        {
            scene = scenes.LevelSceneAt(level);
            if (scene is null)
            {
                string menu = scenes.SceneNameAt(level) is { } other ? $" (position {level} of the scene list is '{other}': use --scene {other})" : "";
                error = $"--level {level}: there is no level {level}; levels are 1 to {scenes.LevelCount}{menu}";
            }
            else if (!scenes.Exists(scene))
            {
                error = $"--level {level}: there is no scene '{scene}' (content/scenes/{scene}.json)";
            }
        }
        return error is null;
    }
}
