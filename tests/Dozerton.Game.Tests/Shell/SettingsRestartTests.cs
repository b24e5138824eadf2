/*
 * Runs the game twice on one temporary data folder to see what survives between starts. Start
 * brings a runtime to the Intro scene and, if asked, opens the settings panel and visits its
 * pages. ChangeSurvivesARestart takes a pair from Changes, applies the change in the first run and
 * checks the result in the second. The fallback test writes a bad entry into the settings file
 * before starting and compares the outcome with a fresh runtime. The last test follows a stored
 * sound setting into a level.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Shell;

/// <summary>Settings changed in the shipped panel hold at the next start; a stored value that cannot be right falls back to its default with one warning.</summary>
public sealed class SettingsRestartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own folder
    /// and cannot see settings left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("dozerton-settings").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A run in the data folder, at the start scene after its first start, with the settings panel open.</summary>
    private Runtime Start(bool openPanel = true)
    {
        // The caller owns the returned runtime and must dispose it, since Dispose of the test
        // class deletes the folder it works in.
        var rt = new Runtime(new RuntimeOptions { ContentRoot = RepoPaths.Content, DataFolder = _folder, LogToConsole = false, ComponentAssemblies = [GameContent.Assembly] });
        rt.Input.Screen = new ScreenInfo(1920, 1080);
        // Marks the first start as done. Without it the scene would take the path for a new player
        // instead of the ordinary start.
        rt.Settings.SetInt(StoredKeys.First, 1);
        Assert.True(rt.Scenes.LoadSceneNow("Intro"), rt.Scenes.LoadError);
        rt.RunFor(1.5f);
        if (openPanel)
        {
            // Every page once, so every control of the panel has read its setting.
            var panel = Panel(rt);
            panel.Open();
            rt.RunFor(0.5f);
            for (int page = 0; page < panel.Pages.Count; page++)
            {
                panel.ChoosePage(page);
                rt.RunFrames(2);
            }
        }
        return rt;
    }

    /// <summary>The start scene's settings panel, open or not.</summary>
    private static SettingsPanel Panel(Runtime rt) =>
        rt.Scenes.ActiveScene.Roots.Select(r => r.GetComponentInChildren<SettingsPanel>(includeInactive: true)).First(p => p is not null)!;

    /// <summary>The control of a row of the panel, by the row's name.</summary>
    private static T Control<T>(Runtime rt, string row) where T : Component
    {
        var rows = new List<Component>();
        // Inactive objects are included so that a row is found while its page is hidden.
        Panel(rt).SceneObject.GetComponentsInChildren(rows, includeInactive: true);
        // A name that matches no row makes First throw, so a renamed row shows up as a failed test
        // and is not passed over.
        var found = rows.First(c => c.SceneObject.Name == row && c is RectTransform);
        return found.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;
    }

    /// <summary>
    /// Only the names go to xUnit, and the test looks up the delegates itself. Adding an entry to
    /// Changes is enough to create another case.
    /// </summary>
    public static TheoryData<string> Settings() => new(Changes.Keys);

    /// <summary>
    /// Change makes the edit, mostly through the panel's control, and Kept asks the game for the
    /// outcome and never the control, so it also works when the panel was not opened. Each new
    /// value must differ from the default, or the first assert of the test fails. Volumes are
    /// compared exactly, so 0.35f has to come back from the file as the same float.
    /// </summary>
    private static readonly Dictionary<string, (Action<Runtime> Change, Func<Runtime, bool> Kept)> Changes = new()
    {
        ["music"] = (rt => Control<Toggle>(rt, "Music").IsOn = false, rt => MusicController.Instance is { Music: false }),
        ["sounds"] = (rt => Control<Toggle>(rt, "Sounds").IsOn = false, rt => MusicController.Instance is { Sound: false }),
        ["vibration"] = (rt => Control<Toggle>(rt, "Vibration").IsOn = false, rt => MusicController.Instance is { Vibration: false }),
        ["auto switch"] = (rt => Control<Toggle>(rt, "Auto Switch").IsOn = false, rt => MusicController.Instance is { AutoVehicle: false }),
        ["reduce motion"] = (rt => Control<Toggle>(rt, "Reduce Motion").IsOn = true, rt => rt.ReduceMotion),
        ["pause on focus"] = (rt => Control<Toggle>(rt, "Pause On Focus Loss").IsOn = false, rt => !GameOptions.Read(rt, GameOptions.PauseOnFocusLoss)),
        ["mute on focus"] = (rt => Control<Toggle>(rt, "Mute On Focus Loss").IsOn = false, rt => !rt.MuteOnFocusLoss),
        ["master volume"] = (rt => Control<Slider>(rt, "Master Volume").Value = 0.35f, rt => rt.Audio.MasterVolume == 0.35f),
        ["music volume"] = (rt => Control<Slider>(rt, "Music Volume").Value = 0.5f, rt => SoundVolumes.Read(rt, SoundVolumes.MusicVolume) == 0.5f),
        ["engines volume"] = (rt => Control<Slider>(rt, "Vehicles Volume").Value = 0.9f, rt => SoundVolumes.Read(rt, StoredKeys.CarsVolume) == 0.9f),
        ["parts volume"] = (rt => Control<Slider>(rt, "Parts Volume").Value = 0.15f, rt => SoundVolumes.Read(rt, StoredKeys.PartsVolume) == 0.15f),
        ["effects volume"] = (rt => Control<Slider>(rt, "Effects Volume").Value = 0.05f, rt => SoundVolumes.Read(rt, StoredKeys.FxVolume) == 0.05f),
        ["window mode"] = (rt => Control<Dropdown>(rt, "Window Mode").Value = (int)WindowMode.Borderless, rt => rt.Display.Mode == WindowMode.Borderless),
        ["window size"] = (rt => Control<Dropdown>(rt, "Window Size").Value = 3, rt => (rt.Display.Width, rt.Display.Height) == rt.Display.WindowSizes[3]),
        ["ui scale"] = (rt => Control<Dropdown>(rt, "UI Scale").Value = 4, rt => rt.Display.UiScale == DisplaySettings.UiScales[4]),
        ["vsync"] = (rt => Control<Toggle>(rt, "VSync").IsOn = false, rt => !rt.Display.VSync),
        ["smooth edges"] = (rt => Control<Dropdown>(rt, "Smooth Edges").Value = 2, rt => rt.Display.Multisampling == false),
        ["language"] = (rt => Control<Dropdown>(rt, "Language").Value = Control<Dropdown>(rt, "Language").Options.IndexOf("Español"), rt => rt.Localization.CurrentLanguage == "es"),
        ["binding"] = (rt => ControlBindings.Of(rt).TryBindKey(GameAction.Utility, 0, Key.F, out _), rt => ControlBindings.Of(rt).KeyOf(GameAction.Utility, 0) == Key.F),
    };

    /// <summary>
    /// The page that must be showing when the change is made. Every name in Changes needs an entry
    /// here, otherwise the lookup in the test throws.
    /// </summary>
    private static readonly Dictionary<string, int> PageOf = new()
    {
        ["music"] = 1, ["sounds"] = 1, ["vibration"] = 0, ["auto switch"] = 0, ["reduce motion"] = 0, ["pause on focus"] = 0,
        ["mute on focus"] = 1, ["master volume"] = 1, ["music volume"] = 1, ["engines volume"] = 1, ["parts volume"] = 1,
        ["effects volume"] = 1, ["window mode"] = 2, ["window size"] = 2, ["ui scale"] = 2, ["vsync"] = 2, ["smooth edges"] = 2, ["language"] = 0, ["binding"] = 3,
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void ChangeSurvivesARestart(string setting)
    {
        var (change, kept) = Changes[setting];
        using (var first = Start())
        {
            // Without this check a value equal to the default would pass even if nothing were
            // stored.
            Assert.False(kept(first), "the fixture must start from another value");
            Panel(first).ChoosePage(PageOf[setting]);
            first.RunFrames(1);
            change(first);
            Assert.True(kept(first), "applied at once");
            // The first run is shut down and disposed before the second one opens the same folder,
            // so the second can know the change only from what was saved.
            first.Shutdown();
        }

        // The panel stays closed, which shows that the start itself applies the setting and does
        // not rely on a control reading it.
        using var second = Start(openPanel: false);

        Assert.True(kept(second));
        // A value the game wrote itself must also be accepted on reading, without a fallback
        // warning.
        Assert.DoesNotContain(second.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The rows cover a wrong type, such as text for a flag, a number out of range, such as 7.5 for
    /// the volume, and a name that is not known, such as "xx" for the language.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.Sounds, "text", "on")]
    [InlineData(StoredKeys.Music, "int", "5")]
    [InlineData(StoredKeys.Vibration, "float", "0.5")]
    [InlineData(StoredKeys.AutoSwitch, "int", "-1")]
    [InlineData(GameOptions.ReduceMotion, "int", "2")]
    [InlineData(GameOptions.MuteOnFocusLoss, "text", "yes")]
    [InlineData(StoredKeys.Volume, "float", "7.5")]
    [InlineData(SoundVolumes.MusicVolume, "float", "-1")]
    [InlineData(StoredKeys.CarsVolume, "text", "loud")]
    [InlineData(StoredKeys.FxVolume, "float", "NaN")]
    [InlineData(DisplaySettings.ModeKey, "text", "maximised")]
    [InlineData(DisplaySettings.WidthKey, "int", "10")]
    [InlineData(DisplaySettings.HeightKey, "text", "tall")]
    [InlineData(DisplaySettings.VSyncKey, "int", "9")]
    [InlineData(DisplaySettings.UiScaleKey, "float", "5")]
    [InlineData(DisplaySettings.MultisamplingKey, "int", "4")]
    [InlineData("Language", "text", "xx")]
    [InlineData("Keys.Utility", "text", "Spcae")]
    [InlineData("Pad.Pause", "int", "3")]
    public void ValueThatCannotBeRightFallsBackWithOneWarning(string key, string type, string value)
    {
        // The file has to exist before Start creates the runtime. Only int values are written
        // bare; float and text go in quotes, so the NaN row becomes {"type": "float", "value":
        // "NaN"}, which is still valid JSON.
        File.WriteAllText(Path.Combine(_folder, Runtime.SettingsFileName),
            $"{{\"version\": 1, \"entries\": {{\"{key}\": {{\"type\": \"{type}\", \"value\": {(type == "int" ? value : $"\"{value}\"")}}}}}}}");

        using var rt = Start();
        // Every reader of the start scene and its panel has run; reading again changes nothing.
        var warnings = rt.Log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();

        // The single bar binds tighter than &&, so this reads as a count of 1 and then either the
        // value or the key in the message. The entry is not touched when the list is empty.
        Assert.True(warnings.Count == 1 && warnings[0].Message.Contains($"'{value}'") | warnings[0].Message.Contains(key),
            string.Join("\n", warnings.Select(w => w.Message)));
        // The expected text comes from a new runtime made without the data folder, so the defaults
        // are not repeated here and may change without breaking the test.
        Assert.Equal(Defaults(new Runtime(new RuntimeOptions { ContentRoot = RepoPaths.Content, LogToConsole = false, ComponentAssemblies = [GameContent.Assembly] }), key), Defaults(rt, key));
    }

    /// <summary>What the game now uses for a key, as text.</summary>
    private static string Defaults(Runtime rt, string key) => key switch
    {
        StoredKeys.Sounds => $"{PlayerFlags.Read(rt, key)}",
        StoredKeys.Music or StoredKeys.Vibration or StoredKeys.AutoSwitch => $"{PlayerFlags.Read(rt, key)}",
        GameOptions.ReduceMotion or GameOptions.MuteOnFocusLoss => $"{GameOptions.Read(rt, key)}",
        StoredKeys.Volume => $"{GameOptions.MasterVolume(rt)}",
        SoundVolumes.MusicVolume or StoredKeys.CarsVolume or StoredKeys.FxVolume => $"{SoundVolumes.Read(rt, key)}",
        "Language" => rt.Localization.CurrentLanguage,
        "Keys.Utility" or "Pad.Pause" => ControlBindings.Of(rt).KeysText(GameAction.Utility) + "|" + ControlBindings.Of(rt).PadText(GameAction.Pause),
        _ => $"{rt.Display.Mode} {rt.Display.Width}x{rt.Display.Height} {rt.Display.VSync} {rt.Display.UiScale} {rt.Display.Multisampling}",
    };

    [Fact]
    public void StoredSoundsOffSilencesTheGameFromTheFirstFrame()
    {
        using (var first = Start())
        {
            Control<Toggle>(first, "Sounds").IsOn = false;
            first.Shutdown();
        }
        // Built by hand because Start runs for 1.5 seconds before it returns, and the flag has to
        // be checked after a single frame.
        var rt = new Runtime(new RuntimeOptions { ContentRoot = RepoPaths.Content, DataFolder = _folder, LogToConsole = false, ComponentAssemblies = [GameContent.Assembly] });
        rt.Input.Screen = new ScreenInfo(1920, 1080);
        Assert.True(rt.Scenes.LoadSceneNow("Intro"), rt.Scenes.LoadError);
        rt.RunFrames(1);
        Assert.False(MusicController.Instance!.Sound);

        rt.RunFor(1.5f);
        // The play button and then a level are used so that the log covers places where sounds
        // would normally be heard.
        rt.FindObjectOfType<IntroManager>()!.PlayButtonClick();
        rt.RunFor(1f);
        Assert.True(rt.Scenes.LoadSceneNow("1"), rt.Scenes.LoadError);
        rt.RunFor(3f);

        // Music clips carry the prefix "music/", so any other name in the log is a sound that got
        // through.
        Assert.DoesNotContain(rt.Audio.PlayedLog, clip => !clip.StartsWith("music/"));
        // An empty log would satisfy the check above, so this one proves that audio was running
        // and that music is not silenced along with the sounds.
        Assert.Contains(rt.Audio.PlayedLog, clip => clip.StartsWith("music/"));
        rt.Dispose();
    }
}
