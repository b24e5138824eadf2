using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>
/// The settings panel (template shell/settings_panel), on its popup: <see cref="Open"/> and
/// <see cref="Close"/> click and open or close it; its tabs show one page each (game, sound,
/// display, controls). The chosen tab is drawn raised with a bar under its name, the others flat,
/// so the choice does not rest on colour alone.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>The tab buttons, one per page, in order.</summary>
    public List<Button> Tabs = new();

    /// <summary>The pages, in the order of their tabs.</summary>
    public List<SceneObject> Pages = new();

    public Sprite? TabSprite;
    public Sprite? ChosenTabSprite;

    /// <summary>The page shown.</summary>
    public int Page { get; private set; }

    private Popup? Popup => GetComponent<Popup>();

    public override void Awake() => ShowPage(0);

    /// <summary>Clicks and opens the panel on the page last shown.</summary>
    public void Open()
    {
        MusicController.Instance?.ClickSound();
        Popup?.Open();
    }

    /// <summary>Clicks and closes the panel.</summary>
    public void Close()
    {
        MusicController.Instance?.ClickSound();
        Popup?.Close();
    }

    /// <summary>A tab's tap: shows its page (clicks when the page changes).</summary>
    public void ChoosePage(int page)
    {
        if (page != Page)
        {
            MusicController.Instance?.ClickSound();
        }
        ShowPage(page);
    }

    private void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Math.Max(0, Pages.Count - 1));
        for (int i = 0; i < Pages.Count; i++)
        {
            Pages[i].SetActiveIfExists(i == Page);
        }
        for (int i = 0; i < Tabs.Count; i++)
        {
            if (Tabs[i].Exists() && Tabs[i].GetComponent<Image>() is { } image && (i == Page ? ChosenTabSprite : TabSprite) is { } sprite)
            {
                image.Sprite = sprite;
            }
        }
    }
}
