using Dozerton.Engine.Core;
using Dozerton.Game;

namespace Dozerton.Levels.Tests;

/// <summary>The scenes of content/config/scenes.json that have a file, as theory data.</summary>
public static class SceneList
{
    /// <summary>
    /// Every listed scene with a file (the start scene, the levels and the menus), then every other
    /// scene file in content/scenes (tools outside the game's flow, such as the garage).
    /// </summary>
    public static TheoryData<string> Existing()
    {
        var data = new TheoryData<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, _) in Listed())
        {
            data.Add(name);
            seen.Add(name);
        }
        using var runtime = new Runtime(GameContent.Options());
        string folder = runtime.Content.PathOf("scenes")!;
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (seen.Add(name))
            {
                data.Add(name);
            }
        }
        return data;
    }

    /// <summary>The level scenes (positions 1 and up whose name is a level number) that have a file.</summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var (name, position) in Listed())
        {
            if (position >= 1 && int.TryParse(name, out int n) && n == position)
            {
                data.Add(name);
            }
        }
        return data;
    }

    private static IEnumerable<(string Name, int Position)> Listed()
    {
        using var runtime = new Runtime(GameContent.Options());
        var list = runtime.Scenes.SceneList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Length > 0 && runtime.Content.HasSceneFile(list[i]))
            {
                yield return (list[i], i);
            }
        }
    }
}
