using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

/// <summary>
/// Every text of the menus, the settings panel and a level's popups stays inside its box in every
/// language (measured with the headless estimate of the font, which runs a little wide): a text
/// that would overflow must shrink to fit (Text.Fit), and even shrunk to the smallest it may go
/// it must fit.
/// </summary>
public class TextFitTests
{
    public static TheoryData<string, string> ScreensAndLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.Content, "lang"), "*.json").Order())
        {
            foreach (var scene in new[] { "Intro", "Start", "mountains", "1" })
            {
                data.Add(scene, Path.GetFileNameWithoutExtension(file));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndLanguages))]
    public void TextsFitTheirBoxes(string scene, string language)
    {
        using var rig = new ShellRig().WithProgress(1, (1, 1, 3));
        var rt = rig.Runtime;
        Assert.True(rt.Localization.SetLanguage(language));
        rig.Load(scene);
        rt.RunFor(4f);
        var problems = new List<string>();
        // Each popup (the settings panel on each of its pages) open in turn, as a player sees it.
        foreach (var popup in All<Popup>(rt))
        {
            popup.Open();
            rt.RunFor(0.4f);
            var pages = popup.GetComponent<SettingsPanel>()?.Pages.Count ?? 1;
            for (int page = 0; page < pages; page++)
            {
                popup.GetComponent<SettingsPanel>()?.ChoosePage(page);
                rt.RunFrames(2);
                Check(rt, problems);
            }
            popup.Close();
            rt.RunFor(0.4f);
        }
        Check(rt, problems);

        Assert.True(problems.Count == 0, $"{scene} in {language}:\n" + string.Join("\n", problems.Distinct()));
    }

    private static void Check(Runtime rt, List<string> problems)
    {
        rt.Ui.RefreshLayout();
        foreach (var text in All<Text>(rt))
        {
            var screen = text.Rect.GetScreenRect();
            if (!text.IsActiveAndEnabled || text.Wrap || string.IsNullOrEmpty(text.Value) || screen.Z <= 1f)
            {
                continue;
            }
            // In window pixels: the canvas scale (and any scale above the text) is in the box already.
            float pixels = text.GetComponentInParent<Canvas>()!.ScaleFactor * MathF.Abs(text.Transform.LossyScale.X);
            var need = rt.Ui.MeasureText(text.Value, text.FontSize) * pixels * (text.Fit ? Text.MinFitScale : 1f);
            var box = new System.Numerics.Vector2(screen.Z, screen.W);
            if (need.X > box.X * 1.05f || need.Y > box.Y * 1.05f)
            {
                problems.Add($"'{text.Transform.Parent?.SceneObject.Name}/{text.Name}' \"{text.Value.Replace("\n", "\\n")}\" needs {need.X:0}x{need.Y:0} in a box of {box.X:0}x{box.Y:0}{(text.Fit ? " even shrunk" : "")}");
            }
        }
    }

    private static List<T> All<T>(Runtime rt) where T : class
    {
        var found = new List<T>();
        var scratch = new List<T>();
        foreach (var scene in new[] { rt.Scenes.ActiveScene, rt.Scenes.PersistentScene })
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(scratch, includeInactive: true);
                found.AddRange(scratch);
            }
        }
        return found;
    }
}
