using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>
/// A level button's tap (bound to its click): the click sound, then it reads the level number
/// from the button's label and fades to that level (a level coming soon shows a short notice).
/// It is the button's only handler: the level select adds no listener of its own beside it.
/// </summary>
public sealed class LevelClick : Behaviour
{
    public int LvlNumber;

    public void OnClick()
    {
        var label = GetComponentInChildren<Text>();
        if (label is null || !int.TryParse(label.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out LvlNumber))
        {
            Runtime.Log.Warning($"LevelClick on '{Name}': the label \"{label?.Value}\" is not a level number");
            return;
        }
        MusicController.Instance?.ClickSound();
        LevelsManager.OpenLevel(this, LvlNumber, LevelsManager.LevelFadeFactor);
    }
}
