using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Game.Level;
using Dozerton.Game.Vehicles;
using Dozerton.Game;
using Dozerton.Solutions;

namespace Dozerton.Levels.Tests;

/// <summary>
/// The solutions write stick values as the joysticks do; this checks that a player's own input
/// reaches the vehicle too: with the intro skipped and the info panel tapped away, holding the
/// drive key moves the first vehicle to the right (a rating popup is closed first, as a player would).
/// </summary>
public class KeyboardDriveTests
{
    [Theory]
    [MemberData(nameof(SceneList.Levels), MemberType = typeof(SceneList))]
    public void TheDriveKeyMovesTheFirstVehicle(string level)
    {
        using var runtime = new Runtime(GameContent.Options());
        runtime.Render.Drawing = false;
        Assert.True(runtime.Scenes.LoadSceneNow(level), runtime.Scenes.LoadError);
        var taps = new LevelSessionLevel();
        runtime.RunFrames(2);
        Assert.Null(taps.Press(SolutionButton.SkipIntro));
        runtime.RunFrames(2);
        Assert.Null(taps.Press(SolutionButton.CloseInfo));
        runtime.RunFor(1f);
        taps.DismissPrompts();   // even levels from 12 on offer the rating popup: "not now"
        runtime.RunFor(0.3f);
        var vehicle = MainObserver.Observer!.Vehicles[0];
        float start = vehicle.Transform.Position.X;

        runtime.Input.SetKey(Key.D, true);
        runtime.RunFor(1.5f);

        float moved = vehicle.Transform.Position.X - start;
        Assert.True(moved > 1.5f, $"level {level}: {vehicle.SceneObject.Name} moved {moved:0.00} with D held for 1.5 s (Directional {Controller.M_Controller?.Directional})");
    }
}
