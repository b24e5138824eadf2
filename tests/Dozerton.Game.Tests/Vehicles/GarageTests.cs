/*
 * Loads the garage scene into a new Runtime, sends key presses and checks the vehicle held in
 * Controller.M_Controller and the scene the fade leads to. Each test lets half a second pass
 * before its first key.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class GarageTests
{
    /// <summary>The garage scene loads every vehicle with the on-screen controls; the first vehicle drives, V hands over to the next.</summary>
    [Fact]
    public void GarageLoadsAndDrivesTheVehicleUnderControl()
    {
        var rt = new Runtime(GameContent.Options());
        rt.Input.Screen = new ScreenInfo(1920, 1080);
        Assert.True(rt.Scenes.LoadSceneNow("garage"), rt.Scenes.LoadError);
        rt.RunFor(0.5f);
        var garage = rt.FindObjectOfType<GarageSession>()!;
        var truck = garage.Vehicles[0];
        Assert.Same(truck, Controller.M_Controller);
        float x = truck.Transform.Position2D.X;

        rt.Input.SetKey(Key.D, true);
        rt.RunFor(1f);
        Assert.True(truck.Transform.Position2D.X > x + 2f);

        rt.Input.SetKey(Key.D, false);
        rt.Input.SetKey(Key.V, true);
        // One frame must do the whole handover: it moves control to the second vehicle and brings
        // the first one's CurSpeed to exactly 0.
        rt.Frame(1f / 60f);
        Assert.Same(garage.Vehicles[1], Controller.M_Controller);
        Assert.Equal(0f, truck.CurSpeed);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void EscapeLeavesTheGarageForTheWorldList()
    {
        var rt = new Runtime(GameContent.Options());
        Assert.True(rt.Scenes.LoadSceneNow("garage"), rt.Scenes.LoadError);
        rt.RunFor(0.5f);

        rt.Input.SetKey(Key.Escape, true);
        // Released before any frame runs, so the press must still count in the next one.
        rt.Input.SetKey(Key.Escape, false);
        rt.Frame(1f / 60f);

        Assert.Equal("Start", rt.Ui.ActiveFade?.TargetScene);
    }
}
