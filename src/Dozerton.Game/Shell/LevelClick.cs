using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>A level button's tap (bound to its click): reads the level number from the button's label and fades to that level.</summary>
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
        LevelsManager.OpenLevel(this, LvlNumber, LevelsManager.LevelFadeFactor);
    }
}
