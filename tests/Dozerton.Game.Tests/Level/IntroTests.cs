/*
 * Checks the camera tour that opens a level, both left to run and skipped. ThreeVehicles builds
 * the level; the first test samples sounds, camera target and panel on each frame, and the second
 * skips early and confirms that the same objective panel appears with no tour step left running.
 */
using Dozerton.Game.Level;

namespace Dozerton.Game.Tests.Level;

public class IntroTests
{
    private static LevelRig ThreeVehicles() => LevelRig.Build(vehicles: 3, setUp: (r, s) =>
        s.Objectives = new List<Objectives>
        {
            new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = r.Object("A", 30f).Transform },
        });

    [Fact]
    public void TheTourOfThreeVehiclesLastsTenSeconds()
    {
        var rig = ThreeVehicles();
        var switches = new List<double>();
        var looks = new List<string>();
        // Looks fall 0.1 s after each expected switch: 2.1, 4.6 and 7.1. The fourth, at 9.6, comes
        // after the last vehicle's 2.5 s and finds the camera back on the first vehicle.
        double nextLook = 2.1;
        int played = 0;
        bool panelSeen = false;
        Assert.False(rig.Panel.Controls!.ActiveSelf);
        Assert.True(rig.Panel.skipCinematic!.ActiveSelf);
        Assert.Equal(26f, rig.Rig.FittedWidth);

        while (rig.Runtime.Time.GameTime < 11.0)
        {
            rig.Runtime.Frame(1f / 60f);
            double t = rig.Runtime.Time.GameTime;
            if (rig.Played("_SwitchVehicle") > played)
            {
                played++;
                switches.Add(t);
            }
            if (t >= nextLook)
            {
                var followed = rig.Rig.Target.Transform!;
                // Every vehicle's middle is called "Center", so the parent's name is added to tell
                // them apart.
                looks.Add(followed.SceneObject.Name == "Center" ? followed.Parent!.SceneObject.Name + "/Center" : followed.SceneObject.Name);
                nextLook += 2.5;
            }
            if (t > 1f && t < 1.1f)
            {
                Assert.Equal(0.13f, rig.Rig.LetterboxAmount, 2);
            }
            if (!panelSeen && rig.Session.InfoPanelIsShown)
            {
                panelSeen = true;
                Assert.InRange(t, 10.0 - 0.02, 10.0 + 0.02);
            }
        }

        // Rounding to a tenth absorbs the frame or so by which a switch is seen late.
        Assert.Equal(new[] { 2.0, 4.5, 7.0 }, switches.Select(x => Math.Round(x * 10) / 10));
        Assert.Equal(new[] { "Vehicle0/Center", "Vehicle1/Center", "Vehicle2/Center", "Vehicle0" }, looks.Take(4));
        Assert.True(panelSeen);
        Assert.Equal(0f, rig.Rig.LetterboxAmount, 2);
        Assert.False(rig.Panel.skipCinematic.ActiveSelf);
        Assert.Single(rig.Analytics.Events, "played 3");
    }

    [Fact]
    public void SkippingInTheFirstTwoSecondsShowsTheSamePanelAndSendsOneLevelPlayedEvent()
    {
        var rig = ThreeVehicles();
        rig.Runtime.RunFor(1f);

        rig.Panel.SkipCinematic();
        // Runs to 13 s, beyond the tour's normal ten, so a tour that went on after the skip would
        // show up as switch sounds or a second event.
        rig.Runtime.RunFor(12f);

        Assert.Single(rig.Analytics.Events, "played 3");
        Assert.Equal(0, rig.Played("_SwitchVehicle"));
        Assert.Same(rig.Vehicles[0].Transform, rig.Rig.Target.Transform);
        Assert.Equal(1f, rig.Rig.Target.OffsetY);
        Assert.Equal(0f, rig.Rig.LetterboxAmount, 2);
        Assert.True(rig.Session.InfoPanelIsShown);
        Assert.Equal("Drive | to the green area", rig.InfoWords);
        Assert.False(rig.Panel.skipCinematic!.ActiveSelf);
    }
}
