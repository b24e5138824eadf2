using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Level;

/// <summary>
/// The level's tip under the info panel: a level that brings something new has a term "level_tip_N"
/// (N its number) saying which key and which on-screen control to use, and the tip shows below
/// the objective's text whenever the info panel shows it. It adds a line and changes nothing of
/// the panel's own text or timings; a failure message and a level without a tip show none.
/// </summary>
public sealed class LevelTip : Behaviour
{
    /// <summary>What shows and hides: the tip's plate with its text.</summary>
    public SceneObject? Plate;

    /// <summary>The tip's text.</summary>
    public Text? Label;

    private int _level = -1;
    private string _language = "";
    private string? _tip;

    /// <summary>The term of a level's tip.</summary>
    public static string TermOf(int level) => "level_tip_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void LateUpdate()
    {
        var session = MainObserver.Observer;
        bool shown = false;
        if (session.Exists())
        {
            Look(session.lvl);
            shown = _tip is not null && session.InfoPanelIsShown && !session.IsLevelFinished
                && session.InfoPanel.Exists() && session.InfoPanel.ActiveSelf;
        }
        if (Plate.Exists() && Plate.ActiveSelf != shown)
        {
            Plate.SetActive(shown);
        }
    }

    // The tip text of the level in the current language; looked up again when either changes.
    private void Look(int level)
    {
        var loc = Runtime.Localization;
        if (level == _level && loc.CurrentLanguage == _language)
        {
            return;
        }
        _level = level;
        _language = loc.CurrentLanguage;
        string term = TermOf(level);
        _tip = loc.HasTerm(term) ? loc.Term(term) : null;
        if (_tip is not null && Label.Exists())
        {
            Label.Value = _tip;
        }
    }
}
