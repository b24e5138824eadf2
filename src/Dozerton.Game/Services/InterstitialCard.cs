using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Services;

/// <summary>
/// The card between levels: a tip, or a look at a later level (the first preview past the level
/// just left whose scene exists; tips and looks take turns). Game time stands still while it is
/// open; its button (Enter, Space or Escape) closes it at once.
/// </summary>
public sealed class InterstitialCard : Behaviour
{
    public Popup? Card;

    public Text? Title;

    public Text? Body;

    /// <summary>The picture of a look at a later level, or of a tip.</summary>
    public Image? Picture;

    /// <summary>The picture shown with a tip (none: the picture is hidden).</summary>
    public Sprite? TipPicture;

    private Action? _closed;
    private int _shown;
    private int _tip = -1;

    /// <summary>True while the card is open.</summary>
    public bool IsOpen => _closed is not null;

    /// <summary>The term on the card's body, or "".</summary>
    public string BodyTerm { get; private set; } = "";

    /// <summary>Opens the card; <paramref name="closed"/> runs once when the player leaves it.</summary>
    public void Open(Action closed)
    {
        if (IsOpen)
        {
            closed();
            return;
        }
        _closed = closed;
        Fill();
        GameTimeHold.Set(Runtime, this, true);
        Card?.Open();
    }

    /// <summary>Bound to the card's button.</summary>
    public void Continue()
    {
        if (_closed is not { } closed)
        {
            return;
        }
        _closed = null;
        MusicController.Instance?.ClickSound();
        Card?.Close();
        GameTimeHold.Set(Runtime, this, false);
        closed();
    }

    public override void OnDestroy() => GameTimeHold.Set(Runtime, this, false);

    private void Fill()
    {
        var settings = ServiceSettings.Of(Runtime);
        var preview = _shown++ % 2 == 1 || settings.Tips.Count == 0 ? NextPreview(settings) : null;
        if (preview is not null)
        {
            BodyTerm = preview.Term;
            SetText(Title, "card_preview_title");
            if (Picture.Exists())
            {
                Picture.Sprite = Runtime.Content.GetSprite(preview.Sprite);
                Picture.SceneObject.SetActive(Picture.Sprite is not null);
            }
        }
        else if (settings.Tips.Count > 0)
        {
            _tip = _tip < 0 ? Random.Shared.Next(settings.Tips.Count) : (_tip + 1) % settings.Tips.Count;
            BodyTerm = settings.Tips[_tip];
            SetText(Title, "card_tip_title");
            if (Picture.Exists())
            {
                Picture.Sprite = TipPicture;
                Picture.SceneObject.SetActive(TipPicture is not null);
            }
        }
        SetText(Body, BodyTerm);
    }

    private LevelPreview? NextPreview(ServiceSettings settings)
    {
        int current = Runtime.Settings.GetInt(StoredKeys.CurrentLvl, 0);
        foreach (var p in settings.Previews)
        {
            if (p.Level > current && Runtime.Scenes.Exists(p.Level.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                return p;
            }
        }
        return null;
    }

    private void SetText(Text? text, string term)
    {
        if (text.Exists() && term.Length > 0)
        {
            text.Value = Runtime.Localization.Term(term);
        }
    }
}
