using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>
/// The language drop-down: its options are the languages by their own names ("Deutsch",
/// "English", "Русский", ...); choosing one switches every text of the game to it, and the
/// choice is kept. Opening the panel selects the current language.
/// </summary>
public sealed class DropDownManager : Behaviour
{
    public Dropdown? myDropDown;

    /// <summary>The drop-down's caption, which shows the chosen option.</summary>
    public Text? myDropDownText;

    /// <summary>Kept for the scene's data; not used.</summary>
    public string[] Languages = Array.Empty<string>();

    /// <summary>The drop-down's options, taken at start.</summary>
    public List<string> list = new();

    public override void Start()
    {
        if (!myDropDown.Exists())
        {
            Runtime.Log.Warning($"DropDownManager on '{Name}' has no drop-down");
            return;
        }
        if (myDropDown.Options.Count == 0)
        {
            foreach (var language in Runtime.Localization.Languages)
            {
                myDropDown.Options.Add(language.DisplayName);
            }
        }
        myDropDown.OnValueChanged.AddListener(DropdownValueChanged);
        list = new List<string>(myDropDown.Options);
        SelectCurrent();
    }

    public void DropdownValueChanged(int change)
    {
        MusicController.Instance?.ClickSound();
        string chosen = myDropDownText.Exists() ? myDropDownText.Value : myDropDown.Exists() ? myDropDown.SelectedText : "";
        Runtime.Localization.SetLanguageByName(chosen);
        SelectCurrent();
    }

    /// <summary>Selects the first option that names the current language; leaves the selection where it is when none does.</summary>
    private void SelectCurrent()
    {
        string current = Runtime.Localization.CurrentLanguageName;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == current)
            {
                myDropDown!.SetValueWithoutNotify(i);
                myDropDown.RefreshShownValue();
                return;
            }
        }
    }
}
