/*
 * Tests the language drop-down against the shipped languages. Build wires a DropDownManager to a
 * drop-down beside a localized text and runs one frame; a test then sets the drop-down's value in
 * place of a player's choice and reads the outcome from the localization, settings, audio and log
 * of that runtime.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

public class LanguageChoiceTests
{
    /// <summary>The shipped languages, a sound manager and a language drop-down with a label showing the term "play".</summary>
    private static (Runtime Runtime, Dropdown Dropdown, Text Label) Build(List<string>? options = null)
    {
        var rt = new Runtime(GameContent.Options());
        // The rig is not kept; it is there for the click sound that choosing a language plays.
        new SoundRig(rt);
        Dropdown dropdown;
        Text label;
        using (rt.BeginBuild())
        {
            var canvas = UiFactory.CreateCanvas(rt, "Settings");
            dropdown = UiFactory.CreateDropdown(canvas.Transform, "Language", null, null, options ?? new List<string>());
            var manager = canvas.SceneObject.AddComponent<DropDownManager>();
            manager.myDropDown = dropdown;
            manager.myDropDownText = dropdown.CaptionText;
            label = UiFactory.CreateText(canvas.Transform, "Play", "");
            label.SceneObject.AddComponent<LocalizedText>().Term = "play";
        }
        // Runs only after the manager has its references and the label its term, so both start
        // complete.
        rt.Frame(1f / 60f);
        return (rt, dropdown, label);
    }

    [Fact]
    public void OptionsAreTheLanguagesByTheirOwnNamesWithTheCurrentOneChosen()
    {
        var (rt, dropdown, _) = Build();

        Assert.Equal(rt.Localization.Languages.Select(l => l.DisplayName), dropdown.Options);
        Assert.Contains("English", dropdown.Options);
        Assert.Contains("Español", dropdown.Options);
        Assert.Equal("English", dropdown.SelectedText);
    }

    [Fact]
    public void ChoosingALanguageSwitchesEveryTextAndIsKept()
    {
        var (rt, dropdown, label) = Build();
        string english = label.Value;

        // Looked up by name, since the index depends on the order of the shipped languages.
        dropdown.Value = dropdown.Options.IndexOf("Español");

        Assert.Equal("es", rt.Localization.CurrentLanguage);
        Assert.Equal("es", rt.Settings.GetString("Language"));
        Assert.NotEqual(english, label.Value);
        Assert.Equal(rt.Localization.Term("play"), label.Value);
        Assert.Contains("_Click", rt.Audio.PlayedLog);
    }

    [Fact]
    public void OptionThatNamesNoLanguageChangesNothingAndTheCurrentLanguageIsSelectedAgain()
    {
        var (rt, dropdown, _) = Build(new List<string> { "English", "Klingon" });

        // Index 1 is "Klingon". The value has to return to 0, "English", so that the drop-down
        // agrees with the language still in use.
        dropdown.Value = 1;

        Assert.Equal("en", rt.Localization.CurrentLanguage);
        Assert.Equal(0, dropdown.Value);
        Assert.Contains(rt.Log.Entries, e => e.Message.Contains("no language is called 'Klingon'"));
    }
}
