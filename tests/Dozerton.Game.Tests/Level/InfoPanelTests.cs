/*
 * Checks the message panel of a level: when it slides in and out, which messages wait for a tap,
 * and how it hands over to the controls and to the lose and win popups. The tests build a level
 * through LevelRig, usually with TwoTargets, then step the runtime through simulated time and read
 * the session, panel and camera state. Timings measured in the first test explain the waits in the
 * others: in by about 0.5 s, sliding out from 3.5 s, closed at about 5.2 s.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Level;

namespace Dozerton.Game.Tests.Level;

public class InfoPanelTests
{
    /// <summary>Two move-to objectives, at x 10 and x 40, so reaching the first changes the objective.</summary>
    private static LevelRig TwoTargets(string scene = "3") => LevelRig.Build(scene, setUp: (r, s) =>
    {
        // One vehicle executes both objectives, so moving it to x 10 can complete the first while
        // the second, at x 40, stays open.
        var v = r.Vehicles[0];
        s.Objectives = new List<Objectives>
        {
            new() { Objective_Type = ObjectiveType.MoveTo, Executor = v, Target = r.Object("A", 10f).Transform },
            new() { Objective_Type = ObjectiveType.MoveTo, Executor = v, Target = r.Object("B", 40f).Transform },
        };
    });

    [Fact]
    public void AnObjectiveChangeShowsItsTextFor3_5SecondsThenHandsBackTheControls()
    {
        var rig = TwoTargets();
        rig.StartPlaying();
        // Puts the vehicle right on the first target instead of driving it there; the session then
        // notices the arrival in its own update, which RunUntil waits for.
        rig.Vehicles[0].Transform.Position = new Vector3(10f, 0f, 0f);
        rig.RunUntil(() => rig.Session.CurObjective == 1);
        double t0 = rig.Runtime.Time.GameTime;
        float TimeIn() => (float)(rig.Runtime.Time.GameTime - t0);
        var seen = new Dictionary<string, float>();
        // Keeps only the first time a condition holds; later frames where it is still true must
        // not overwrite that time.
        void Mark(string what, bool now)
        {
            if (now && !seen.ContainsKey(what))
            {
                seen[what] = TimeIn();
            }
        }

        Assert.True(rig.Session.InfoPanelIsShown);
        Assert.False(rig.InfoHolder.SceneObject.GetComponent<Image>()!.Enabled);
        float clockAtClose = 0f;
        while (TimeIn() < 6f)
        {
            rig.Runtime.Frame(1f / 60f);
            float y = rig.InfoHolder.LocalPosition.Y;
            // Has to come before Mark("closed"), which adds the key: this way the level clock is
            // read once, on the very frame the panel closes.
            if (!seen.ContainsKey("closed") && !rig.Session.InfoPanelIsShown)
            {
                clockAtClose = rig.Session.timer;
            }
            Mark("in", y < 1f);
            // The holder also starts above 1 while it slides in, so "out" counts only after "in"
            // has been seen. Without that condition it would be marked on the first frame.
            Mark("out", seen.ContainsKey("in") && y > 1f);
            Mark("hidden", !rig.InfoPanel.ActiveSelf);
            Mark("closed", !rig.Session.InfoPanelIsShown);
        }

        // Frames last 1/60 s, about 0.017 s, so an event is seen up to one frame late; the ranges
        // of 0.05 s and more leave room for that.
        Assert.InRange(seen["in"], 0.45f, 0.55f);
        Assert.InRange(seen["out"], 3.5f, 3.55f);
        Assert.InRange(seen["hidden"], 4.5f, 4.55f);
        Assert.InRange(seen["closed"], 5.2f, 5.25f);
        Assert.Equal(2000f, rig.InfoHolder.LocalPosition.Y, 1);
        Assert.True(rig.HintButton.Interactable);
        Assert.True(rig.Panel.Controls!.ActiveSelf);
        // Closing the panel sets the next hint time to 25 s after the level clock's value at that
        // moment, not after the moment the message appeared.
        Assert.Equal(clockAtClose + 25f, rig.Session.hintTimer, 0.05f);
    }

    [Fact]
    public void TheFailureTextWaitsForItsTapThenTheLosePopupOpensHalfASecondLater()
    {
        var rig = TwoTargets();
        rig.StartPlaying();

        rig.Session.LevelFailed("Oh no", null);
        // Ten seconds is well past the 5.2 s at which an objective's message closes by itself, so
        // a failure text still at position 0 is really waiting for the tap.
        rig.Runtime.RunFor(10f);

        Assert.Equal("Oh no", rig.InfoWords);
        Assert.True(rig.InfoPanel.ActiveInHierarchy);
        Assert.Equal(0f, rig.InfoHolder.LocalPosition.Y, 1);
        Assert.Equal(0.4f, rig.InfoHolder.SceneObject.GetComponent<Image>()!.Color.A, 2);
        Assert.False(rig.Panel.LosePopup!.IsOpen);

        rig.InfoTap.Tap();
        // The two waits bracket the half second: nothing has opened at 0.45 s, and both popup and
        // sound have come by 0.55 s.
        rig.Runtime.RunFor(0.45f);
        Assert.False(rig.Panel.LosePopup.IsOpen);
        Assert.Equal(0, rig.Played("_Lost"));
        rig.Runtime.RunFor(0.1f);
        Assert.True(rig.Panel.LosePopup.IsOpen);
        Assert.Equal(1, rig.Played("_Lost"));
        Assert.False(rig.InfoPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(1, 1)]
    public void TheLoseEffectsShakeTheCameraOrSayOnceThatItHasNoLoseShake(int presets, int warnings)
    {
        var rig = TwoTargets();
        // With one preset kept, the camera has no second one, which is the case that must give the
        // warning instead of a shake.
        rig.Rig.ShakePresets = rig.Rig.ShakePresets.Take(presets).ToList();
        rig.StartPlaying();
        rig.Session.LevelFailed("Oh no", null);
        rig.Runtime.RunFor(1f);

        rig.InfoTap.Tap();
        rig.Runtime.RunFor(0.1f);

        Assert.Equal(presets > 1, rig.Rig.IsShaking);
        // The count is taken after a further second, so a warning repeated on later frames would
        // make it exceed 1.
        rig.Runtime.RunFor(1f);
        Assert.Equal(warnings, rig.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("shake preset")));
    }

    [Theory]
    [InlineData("3", true)]
    [InlineData("61", false)] // no level has this number, so it has no tip whatever tips the levels gain
    public void ALevelsTipShowsUnderTheObjectivesTextAndNotUnderAFailure(string level, bool hasTip)
    {
        var rig = TwoTargets(level);
        var plate = rig.InfoHolder.Find("Tip/Plate")!.SceneObject;
        var label = plate.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;

        rig.Panel.SkipCinematic();
        // Long enough for the slide-in, which ends at about 0.5 s, and short of the slide-out at
        // 3.5 s.
        rig.Runtime.RunFor(0.7f);
        Assert.Equal(hasTip, plate.ActiveSelf);
        Assert.Equal("Drive | to the green area", rig.InfoWords); // the objective's own text is unchanged
        if (hasTip)
        {
            Assert.Equal(rig.Runtime.Localization.Term("level_tip_3"), label.Value);
        }
        rig.InfoTap.Tap();
        rig.Runtime.RunFor(1f);
        Assert.False(plate.ActiveSelf);

        rig.Session.LevelFailed("Oh no", null);
        rig.Runtime.RunFor(2f);
        Assert.False(plate.ActiveSelf);
    }

    [Fact]
    public void TheInfoButtonShowsTheObjectiveInTheLanguageChosenSinceItBegan()
    {
        var rig = TwoTargets();
        rig.StartPlaying();
        // The language changes after the objective has begun, so the French text can appear only
        // if the words are looked up again when the panel is shown.
        Assert.True(rig.Runtime.Localization.SetLanguage("fr"));

        rig.Panel.ShowInfoPanel();
        rig.Runtime.RunFor(0.7f);

        Assert.Equal("Conduis | jusqu'à la zone verte", rig.InfoWords);
    }

    // The messages that hide themselves: a new objective's text, the info button's, a hint's.
    [Theory]
    [InlineData("objective")]
    [InlineData("info button")]
    [InlineData("hint")]
    public void ACrashOneSecondAfterAMessageThatHidesItselfStillReachesTheLosePopup(string message)
    {
        var rig = TwoTargets();
        rig.StartPlaying();
        switch (message)
        {
            case "objective": rig.Session.NextObjective(); break;
            case "info button": rig.Panel.ShowInfoPanel(); break;
            default: rig.Session.GetHint(0f); break;
        }
        // At one second the first message is fully in, but its slide-out, hiding and closing are
        // still to come.
        rig.Runtime.RunFor(1f);

        rig.Session.LevelFailed("Oh no", null);
        // Eight seconds cover the moments when the earlier message would have slid out, hidden and
        // closed. If those steps still ran, they would take the failure text away before its tap.
        rig.Runtime.RunFor(8f);

        Assert.Equal("Oh no", rig.InfoWords);
        Assert.True(rig.InfoPanel.ActiveInHierarchy);
        Assert.Equal(0f, rig.InfoHolder.LocalPosition.Y, 1);
        Assert.True(rig.InfoTap.Enabled);
        rig.InfoTap.Tap();
        rig.Runtime.RunFor(1f);
        Assert.True(rig.Panel.LosePopup!.IsOpen);
    }

    [Fact]
    public void AWinSoonAfterAnObjectiveChangeKeepsTheControlsHidden()
    {
        var rig = TwoTargets();
        rig.StartPlaying();
        rig.Session.NextObjective();
        rig.Runtime.RunFor(1f);

        // Ends the second and last objective, which wins the level while the first change's
        // message is still due to close and bring back the controls.
        rig.Session.NextObjective();
        for (int i = 0; i < 8 * 60; i++)
        {
            rig.Runtime.Frame(1f / 60f);
            // The check runs on every frame while the popup is open, since controls shown briefly
            // and hidden again would escape a single check at the end.
            if (rig.Panel.WinPopup!.IsOpen)
            {
                Assert.False(rig.Panel.Controls!.ActiveSelf, $"controls shown over the win popup at frame {i}");
                Assert.False(rig.Panel.TopUI!.ActiveSelf, $"top bar shown over the win popup at frame {i}");
            }
        }

        // Makes sure the popup did open; otherwise the checks in the loop might never have run.
        Assert.True(rig.Panel.WinPopup!.IsOpen);
    }

    [Fact]
    public void APopupClosedOverTheWinPopupDoesNotBringTheControlsBack()
    {
        var rig = TwoTargets();
        rig.StartPlaying();
        rig.Session.NextObjective();
        rig.Session.NextObjective();
        rig.RunUntil(() => rig.Panel.WinPopup!.IsOpen);

        // Any popup linked to the panel shows the controls when it closes (the rating prompt
        // opened from the win popup, say); the pause popup stands for them here.
        var other = rig.Panel.PausePopup!;
        other.Open();
        rig.Runtime.RunFor(0.5f);
        other.Close();
        rig.Runtime.RunFor(1f);

        Assert.True(rig.Panel.WinPopup!.IsOpen);
        Assert.False(rig.Panel.Controls!.ActiveSelf);
        Assert.False(rig.Panel.TopUI!.ActiveSelf);
    }

    [Theory]
    [InlineData("10", 0)]
    [InlineData("11", 0)]
    [InlineData("12", 1)]
    [InlineData("13", 0)]
    [InlineData("14", 1)]
    public void TheFirstClosingOffersTheRatingPromptInEvenLevelsFrom12(string level, int offers)
    {
        var rig = TwoTargets(level);
        rig.StartPlaying();
        // Starting play already includes the first closing. Level 12 is even and high enough, so
        // it has 1 offer here; 10 is too low and 13 is odd, so they have 0.
        Assert.Equal(offers, rig.Rating.Offers);

        rig.Panel.ShowInfoPanel();
        // Seven seconds pass the closing at about 5.2 s; the unchanged count then shows that a
        // second closing makes no further offer.
        rig.Runtime.RunFor(7f);

        Assert.False(rig.Session.InfoPanelIsShown);
        Assert.Equal(offers, rig.Rating.Offers);
    }

    [Fact]
    public void OneHintAtATime()
    {
        var rig = TwoTargets();
        rig.StartPlaying();

        rig.Session.GetHint(0f);
        rig.Runtime.RunFor(1f);
        rig.Session.GetHint(0f);
        Assert.False(rig.Panel.Controls!.ActiveSelf);
        Assert.Equal(0.1f, rig.Rig.LetterboxAmount, 2);
        // This is 5.5 s after the first request but only 4.5 s after the second.
        rig.Runtime.RunFor(4.5f);
        Assert.False(rig.Session.IsHintActive);
        rig.Runtime.RunFor(1f);

        // Two requests, one event: the request made during a running hint is not reported either.
        Assert.Single(rig.Analytics.Events, e => e == "hint 3");
        Assert.True(rig.Panel.Controls.ActiveSelf);
        Assert.Equal(0f, rig.Rig.LetterboxAmount, 2);
        Assert.Same(rig.Vehicles[0].Transform, rig.Rig.Target.Transform);
    }

    [Fact]
    public void AHintOfAFireObjectiveBlinksTheFiresThatRemainAndRestoresThem()
    {
        // Filled inside setUp and kept here so that the test can destroy one fire and watch the
        // others.
        var fires = new List<SceneObject>();
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            for (int i = 0; i < 3; i++)
            {
                fires.Add(r.Object("Fire" + i, 8f + i, withSprite: true));
            }
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = fires.Select(f => (Transform?)f.Transform).ToList() },
            };
        });
        rig.StartPlaying();
        // The objective's list was built with three fires, so the hint has to cope with an entry
        // whose object is gone; the error count at the end checks this.
        rig.Runtime.Destroy(fires[0]);
        rig.Runtime.RunFrames(1);

        rig.Session.GetHint(0f);
        // Collects the alpha of each frame over 200 frames, about 3.3 s, because the blink's low
        // value of 0.5 lasts only part of the time.
        var alphas = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            rig.Runtime.Frame(1f / 60f);
            alphas.Add(fires[1].GetComponent<Dozerton.Engine.Presentation.SpriteRenderer>()!.Color.A);
        }
        // Brings the total to about 6.3 s, past the end of the hint, so the alphas read next are
        // the restored ones.
        rig.Runtime.RunFor(3f);

        Assert.Contains(0.5f, alphas);
        Assert.Equal(1f, fires[1].GetComponent<Dozerton.Engine.Presentation.SpriteRenderer>()!.Color.A);
        Assert.Equal(1f, fires[2].GetComponent<Dozerton.Engine.Presentation.SpriteRenderer>()!.Color.A);
        Assert.Equal(0, rig.Runtime.Log.ErrorCount);
    }
}
