using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Services;

/// <summary>
/// The banner: a strip along the bottom edge with one of the game's tips, the next one every
/// <see cref="Seconds"/> of real time. It lies under the level's controls (its canvas draws
/// first and takes no taps) and is placed in the gap below them.
/// </summary>
public sealed class TipsStrip : Behaviour
{
    /// <summary>The strip's text.</summary>
    public Text? Label;

    /// <summary>Real seconds each tip stays.</summary>
    public float Seconds = 12f;

    private float _shownFor;
    private int _tip = -1;
    private Action? _refresh;

    /// <summary>The term of the tip on the strip, or "" before the first.</summary>
    public string CurrentTip { get; private set; } = "";

    /// <summary>Shows or hides the strip; showing it again goes on to the next tip.</summary>
    public void Show(bool shown)
    {
        if (shown && !SceneObject.ActiveSelf)
        {
            NextTip();
        }
        SceneObject.SetActive(shown);
    }

    public override void OnEnable()
    {
        _refresh ??= Refresh;
        Runtime.Localization.LanguageChanged += _refresh;
        if (CurrentTip.Length == 0)
        {
            NextTip();
        }
    }

    public override void OnDisable()
    {
        if (_refresh is not null)
        {
            Runtime.Localization.LanguageChanged -= _refresh;
        }
    }

    public override void Update()
    {
        _shownFor += Runtime.Time.UnscaledDeltaTime;
        if (_shownFor >= Seconds)
        {
            NextTip();
        }
    }

    /// <summary>Moves on to the next tip (the first one at random).</summary>
    public void NextTip()
    {
        var tips = ServiceSettings.Of(Runtime).Tips;
        _shownFor = 0f;
        if (tips.Count == 0)
        {
            return;
        }
        _tip = _tip < 0 ? Random.Shared.Next(tips.Count) : (_tip + 1) % tips.Count;
        CurrentTip = tips[_tip];
        Refresh();
    }

    private void Refresh()
    {
        if (Label.Exists() && CurrentTip.Length > 0)
        {
            Label.Value = Runtime.Localization.Term(CurrentTip);
        }
    }
}
