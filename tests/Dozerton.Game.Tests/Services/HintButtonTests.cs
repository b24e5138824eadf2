/*
 * Checks the hint button when no advertisement manager exists, and the back key while a card holds
 * the game. Both tests start a level with one MoveTo objective and read the outcome from the
 * session.
 */
using Dozerton.Engine.Input;
using Dozerton.Game.Level;
using Dozerton.Game.Services;
using Dozerton.Game.Tests.Level;

namespace Dozerton.Game.Tests.Services;

public class HintButtonTests
{
    private static LevelRig MoveTo() => LevelRig.Build(setUp: (r, s) =>
        s.Objectives = new List<Objectives> { new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = r.Object("A", 20f).Transform } });

    [Fact]
    public void WithoutAnAdvertisementManagerTheHintButtonGivesTheHintAtOnce()
    {
        var rig = MoveTo();
        rig.StartPlaying();
        // A precondition: with a manager registered in this static property, the tap could take
        // another path.
        Assert.Null(GameServices.Ads);

        rig.HintButton.Tap();

        Assert.True(rig.Session.IsHintActive);
        Assert.Equal(new[] { "played 3", "hint 3" }, rig.Analytics.Events);
    }

    [Fact]
    public void TheBackKeyWhileACardHoldsTheGameDoesNotPauseTheLevelAfterwards()
    {
        var rig = MoveTo();
        rig.StartPlaying();

        GameTimeHold.Set(rig.Runtime, this, true);
        rig.Runtime.Input.SetKey(Key.Escape, true);
        rig.Runtime.RunFrames(1);
        rig.Runtime.Input.SetKey(Key.Escape, false);
        rig.Runtime.RunFrames(1);
        GameTimeHold.Set(rig.Runtime, this, false);
        // The key was pressed and released during the hold. Running on after the release would
        // reveal a press that had been kept for later.
        rig.Runtime.RunFor(0.5f);

        Assert.False(rig.Session.isPaused);
        Assert.False(rig.Panel.PausePopup!.IsOpen);
    }
}
