using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Level;

/// <summary>Shows a localized term in the text on the same object, and again whenever the language changes.</summary>
public sealed class TermLabel : Behaviour
{
    /// <summary>The term's key in the language files.</summary>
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

    /// <summary>Writes the term's text in the current language.</summary>
    public void Refresh()
    {
        if (GetComponent<Text>() is { } text && Term.Length > 0)
        {
            text.Value = Runtime.Localization.Term(Term);
        }
    }
}
