using Dozerton.Game.Level;

namespace Dozerton.Game.Tests.Level;

public class LevelClockTests
{
    /// <summary>
    /// Events in order, then two physics steps (the clock first, then a requested pause): whether
    /// the clock ran in the first, whether that step put a pause into force (the step that opens
    /// the pause popup), and whether the clock ran in the second. "focus-" loses the focus,
    /// "focus+" regains it, "app-"/"app+" pause and resume the app, "back" is the back key,
    /// "close" a popup closing.
    /// </summary>
    [Theory]
    [InlineData("", true, false, true)]
    [InlineData("focus-", true, true, false)]
    [InlineData("focus- focus+", true, false, true)]
    [InlineData("focus- app-", false, false, false)]
    [InlineData("focus- app- app+ focus+", true, false, true)]
    [InlineData("back", true, true, false)]
    [InlineData("back close", true, false, true)]
    public void APauseComesIntoForceAtTheNextStepUnlessTheAppPausedItAlready(string events, bool firstRan, bool popupStep, bool secondRan)
    {
        var clock = new LevelClock();
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (e)
            {
                case "focus-": clock.OnFocus(false); break;
                case "focus+": clock.OnFocus(true); break;
                case "app-": clock.OnAppPause(true); break;
                case "app+": clock.OnAppPause(false); break;
                case "back": clock.PauseRequested = true; break;
                case "close": clock.TakePauseRequest(); clock.Resume(); break;
            }
        }

        bool first = clock.Advance(0.02f);
        bool popup = clock.TakePauseRequest();
        bool second = clock.Advance(0.02f);

        Assert.Equal((firstRan, popupStep, secondRan), (first, popup, second));
        Assert.Equal(((firstRan ? 1 : 0) + (secondRan ? 1 : 0)) * 0.02f, clock.Seconds, 5);
        Assert.False(clock.TakePauseRequest());
    }

    [Fact]
    public void ThePausedClockStandsStillUntilResumed()
    {
        var clock = new LevelClock();
        clock.Advance(0.5f);
        clock.PauseRequested = true;
        clock.TakePauseRequest();

        for (int i = 0; i < 10; i++)
        {
            Assert.False(clock.Advance(0.02f));
        }
        clock.Resume();
        clock.Advance(0.02f);

        Assert.Equal(0.52f, clock.Seconds, 5);
        Assert.False(clock.PauseRequested);
    }
}
