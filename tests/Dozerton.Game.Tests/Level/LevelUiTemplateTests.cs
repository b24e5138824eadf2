/*
 * Holds the real level UI template to what the level code expects of it: fields that must be
 * wired, parts found by child index, button and slider calls bound by method name, and terms that
 * need a translation. Each test instantiates the template in its own runtime, with no level
 * session around it, so a failure points to the template, the panel or the translations.
 */
using System.Reflection;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Level;

public class LevelUiTemplateTests
{
    /// <summary>
    /// These terms are checked in addition to those on the template's labels. A term that code puts
    /// into a text at run time has to be listed here, or a missing translation goes unnoticed.
    /// </summary>
    private static readonly string[] LevelTerms =
    {
        "crash", "drive", "a", "green", "loadto", "with", "highlighted", "fire", "roll", "demolish", "fill", "level", "Lost",
    };

    [Fact]
    public void TheTemplateWiresEveryPartOfTheControlsPanel()
    {
        var rt = new Runtime(GameContent.Options());
        var ui = rt.Content.Instantiate("level/LevelUI");
        rt.RunFrames(2);
        var panel = ui.GetComponent<InputManagerMorva>()!;

        // Reflection picks up each public instance field, so a reference field added to the panel
        // later fails here until the template sets it. A non-nullable value field is boxed and
        // passes whatever it holds.
        foreach (var field in typeof(InputManagerMorva).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The rating hook is not template data; LevelRig assigns it in code, so it may be null
            // here.
            if (field.Name != nameof(InputManagerMorva.myShare))
            {
                Assert.True(field.GetValue(panel) is not null, $"{field.Name} is not set by the template");
            }
        }
        // The parts below are found by child index, so reordering children in the template can
        // fail the test even when the fields above are all set.
        Assert.NotNull(panel.CountDown!.Transform.GetChild(0).SceneObject.GetComponent<Text>());
        Assert.NotNull(panel.CountDown.Transform.GetChild(2).SceneObject.GetComponent<Image>());
        Assert.NotNull(panel.UtilButtonHolder!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Image>());
        Assert.NotNull(panel.InfoPanel!.GetComponent<HorizontalLayoutGroup>());
        Assert.NotNull(panel.InfoPanel.Transform.Parent!.SceneObject.GetComponent<Button>());
        Assert.NotNull(panel.HintAnim!.GetComponent<Button>());
        Assert.Equal(3, panel.Helmets!.Transform.ChildCount);
        Assert.Equal(3, panel.Builder!.Transform.ChildCount);
        Assert.True(panel.Builder.Transform.GetChild(2).ChildCount > 0);
        Assert.True(panel.WinPopup!.SceneObject.Transform.ChildCount > 1);
        Assert.All(new[] { panel.WinPopup, panel.LosePopup!, panel.PausePopup! }, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.False(rt.Ui.AnyPopupOpen);
        Assert.Equal(0, rt.Log.WarningCount + rt.Log.ErrorCount);
    }

    [Fact]
    public void EveryButtonOfTheTemplateCallsAnOperationThatExists()
    {
        var rt = new Runtime(GameContent.Options());
        var ui = rt.Content.Instantiate("level/LevelUI");
        var buttons = new List<Button>();
        // The popups start switched off, so their buttons would be missed without includeInactive.
        ui.GetComponentsInChildren(buttons, includeInactive: true);
        var sliders = new List<Slider>();
        ui.GetComponentsInChildren(sliders, includeInactive: true);
        var calls = buttons.SelectMany(b => b.OnClick.Calls).Concat(sliders.SelectMany(s => s.OnValueChanged.Calls)).ToList();

        Assert.NotEmpty(calls);
        foreach (var call in calls)
        {
            Assert.True(call.Target.Exists(), $"the call {call.Method} has no target");
            // A call matches if some component on its target has a public method of that name with
            // at most one parameter; the parameter's type is not compared.
            bool found = call.Target!.Components.Any(c => c.GetType().GetMethods().Any(m => m.Name == call.Method && m.GetParameters().Length <= 1));
            Assert.True(found, $"nothing on '{call.Target.Name}' has a method {call.Method}");
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    public void EveryTermTheLevelShowsIsTranslated(string language)
    {
        var rt = new Runtime(GameContent.Options());
        Assert.True(rt.Localization.SetLanguage(language));
        var labels = new List<LocalizedText>();
        rt.Content.Instantiate("level/LevelUI").GetComponentsInChildren(labels, includeInactive: true);

        var missing = LevelTerms.Concat(labels.Select(l => l.Term)).Where(t => !rt.Localization.HasTerm(t)).ToList();

        Assert.Empty(missing);
        // Guards against an empty search: if no labels were found, the check above would pass on
        // LevelTerms alone.
        Assert.True(labels.Count > 10);
    }

    [Fact]
    public void TheLevelLabelFollowsALanguageSwitchInTheLevel()
    {
        var rt = new Runtime(GameContent.Options());
        rt.Settings.SetInt(StoredKeys.CurrentLvl, 12);
        var panel = rt.Content.Instantiate("level/LevelUI").GetComponent<InputManagerMorva>()!;
        rt.RunFrames(2);
        Assert.Equal("Level 12", panel.LvlTXT!.Value);

        Assert.True(rt.Localization.SetLanguage("ru"));
        rt.RunFrames(1);

        Assert.Equal(rt.Localization.Term("level") + " 12", panel.LvlTXT.Value);
        // The equality above would also hold if the Russian term came out as the English word, so
        // this shows that the text really changed.
        Assert.NotEqual("Level 12", panel.LvlTXT.Value);
    }
}
