using System.Globalization;
using System.Numerics;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

public sealed partial class LevelsManager
{
    /// <summary>
    /// Template of one level button ("shell/level_button"): a click, a background image, the
    /// number label as child 0 and the helmet badge as child 1. When set, the manager makes its
    /// <see cref="ButtonCount"/> buttons from it when it wakes; null, the scene spells them out.
    /// </summary>
    public ObjectTemplate? LevelButton;

    /// <summary>Buttons made from <see cref="LevelButton"/>: button i is level <see cref="StartLevel"/> + i.</summary>
    public int ButtonCount = 30;

    /// <summary>Buttons per row, left to right, rows top to bottom.</summary>
    public int Columns = 6;

    /// <summary>Canvas position of the first button, from the centre of the manager's rectangle.</summary>
    public Vector2 FirstButton = new(0f, 310f);

    /// <summary>Canvas offset to the next button in a row (x) and to the next row (y).</summary>
    public Vector2 ButtonStep = new(300f, -185f);

    public override void Awake() => MakeButtons();

    /// <summary>Makes the level buttons from the template, named "Level N", placed row by row.</summary>
    private void MakeButtons()
    {
        if (LevelButton is null || ButtonCount <= 0)
        {
            return;
        }
        int columns = Math.Max(1, Columns);
        for (int i = 0; i < ButtonCount; i++)
        {
            SceneObject button;
            try
            {
                button = Runtime.Content.Instantiate(LevelButton, Transform);
            }
            catch (ContentException ex)
            {
                Runtime.Log.Error($"LevelsManager on '{Name}': the level buttons cannot be made: {ex.Message}");
                return;
            }
            button.Name = "Level " + (StartLevel + i).ToString(CultureInfo.InvariantCulture);
            RectTransform.Of(button).AnchoredPosition = FirstButton + new Vector2(i % columns * ButtonStep.X, i / columns * ButtonStep.Y);
        }
    }
}
