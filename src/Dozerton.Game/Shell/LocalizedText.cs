using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>Shows a term in the current language on the UI text (or world text) of its object, and follows language changes.</summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The term's key in content/lang.</summary>
    public string Term = "";

    private Action? _refresh;

    public override void OnEnable()
    {
        _refresh ??= Refresh;
        Runtime.Localization.LanguageChanged += _refresh;
        Refresh();
    }

    public override void OnDisable()
    {
        if (_refresh is not null)
        {
            Runtime.Localization.LanguageChanged -= _refresh;
        }
    }

    /// <summary>Shows another term (its text at once when shown).</summary>
    public void SetTerm(string term)
    {
        Term = term;
        if (IsActiveAndEnabled)
        {
            Refresh();
        }
    }

    /// <summary>Writes the term's text now.</summary>
    public void Refresh()
    {
        if (Term.Length == 0)
        {
            return;
        }
        string text = Runtime.Localization.Term(Term);
        if (GetComponent<Text>() is { } ui)
        {
            ui.Value = text;
        }
        else if (GetComponent<TextRenderer>() is { } world)
        {
            world.Text = text;
        }
        else
        {
            Runtime.Log.Warning($"LocalizedText on '{Name}' has no text to write \"{Term}\" into");
        }
    }
}
