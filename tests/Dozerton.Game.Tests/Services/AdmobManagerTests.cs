/*
 * Checks when AdmobManager loads and shows cards, and that a reward runs once per paid card. Most
 * tests pass it a HeldPresenter, which keeps a card's callbacks so that the test decides when the
 * card closes or pays. Loads and rewards are followed up over later frames, so the tests run
 * frames between an action and its check. ServiceRig supplies the Runtime, whose Ads records every
 * load and can be told to fail.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Game.Services;

namespace Dozerton.Game.Tests.Services;

public class AdmobManagerTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void EveryRequestCarriesTheNonPersonalisedMarkExactlyWhenConsentIs1(int? consent, bool marked)
    {
        using var rig = new ServiceRig();
        var presenter = new HeldPresenter();
        var ads = rig.Ads(consent, presenter);

        ads.CanShowAds();
        ads.ShowInterstitialAd();
        // Calling the held callback closes the interstitial. This and the paid reward below each
        // lead to a fresh load, which brings the first three loads to at least five.
        presenter.Interstitial!();
        ads.ShowRewardedAd(() => { });
        presenter.Pay();
        rig.Runtime.RunFrames(3);

        var loads = rig.Runtime.Ads.Loads;
        Assert.Equal(new[] { AdKind.Rewarded, AdKind.Interstitial, AdKind.Banner }, loads.Take(3).Select(l => l.Kind));
        Assert.True(loads.Count >= 5, "a fresh interstitial and a fresh rewarded card after the shows");
        Assert.All(loads, l => Assert.Equal(marked, l.Request.IsNonPersonalised));
        // Without consent of 1 the request has no extras at all, rather than a mark with another
        // value.
        Assert.All(loads, l => Assert.Equal(marked ? 1 : 0, l.Request.Extras.Count));
        Assert.All(loads, l => Assert.False(l.Request.TagForChildDirectedTreatment));
    }

    [Theory]
    [InlineData(179f, false)]
    [InlineData(181f, true)]
    public void ALevelExitShowsTheCardOnlyOnceTheCountedTimeHasPassedAndThenRestartsTheTimer(float seconds, bool shown)
    {
        using var rig = new ServiceRig();
        var presenter = new HeldPresenter();
        var ads = rig.Ads(presenter: presenter);
        ads.timer = 0f;
        rig.Runtime.Scenes.Register("menu", _ => rig.Runtime.CreateObject("Menu"));

        // The timer counts in every scene: half the time here, half after a scene change.
        rig.Runtime.RunFrames((int)(seconds * 2), 0.25f);
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("menu"));
        // Each half runs seconds × 2 frames of 0.25 s. For 179 that is 358 frames or 89.5 s,
        // twice, giving 179 s in all; 181 gives 181 s. The limit therefore lies between the two
        // rows, and a timer restarted by the scene change would miss it in both.
        rig.Runtime.RunFrames((int)(seconds * 2), 0.25f);
        // Read before CanShowAds, which sets the timer back to 0 when it shows the card and leaves
        // it alone otherwise.
        float before = ads.timer;
        ads.CanShowAds();

        Assert.Equal(shown, presenter.Shown.Contains("interstitial"));
        Assert.Equal(shown ? 0f : before, ads.timer);
        Assert.False(ads.mustShowAd);
    }

    [Fact]
    public void TimeHeldByACardIsNotCounted()
    {
        using var rig = new ServiceRig();
        var ads = rig.Ads();
        ads.timer = 0f;

        GameTimeHold.Set(rig.Runtime, this, true);
        // 800 frames of 0.25 s would add 200 s if they counted. Only the four frames after the
        // release may count, which makes 1 s.
        rig.Runtime.RunFrames(800, 0.25f);
        GameTimeHold.Set(rig.Runtime, this, false);
        rig.Runtime.RunFrames(4, 0.25f);

        Assert.Equal(1f, ads.timer, 3);
    }

    [Fact]
    public void ShowingWithNothingLoadedShowsTheCardAsSoonAsItHasLoaded()
    {
        using var rig = new ServiceRig();
        var presenter = new HeldPresenter();
        var ads = rig.Ads(presenter: presenter);
        ads.ShowInterstitialAd();
        presenter.Interstitial!();   // closed: a fresh one loads without showing
        rig.Runtime.RunFrames(2);
        Assert.Equal(1, presenter.Shown.Count(s => s == "interstitial"));

        rig.Runtime.Ads.FailLoads = true;
        // Drops the fresh card that loaded after the close; otherwise the next call would have a
        // card ready and the failing load would not be tested.
        ads.DestroyInterstitialAd();
        ads.ShowInterstitialAd();
        rig.Runtime.RunFrames(2);
        Assert.Equal(1, presenter.Shown.Count(s => s == "interstitial"));

        rig.Runtime.Ads.FailLoads = false;
        ads.ShowInterstitialAd();
        // The load has only been asked for at this point, so the count stays at 1 until frames
        // have run.
        Assert.Equal(1, presenter.Shown.Count(s => s == "interstitial"));
        rig.Runtime.RunFrames(2);
        Assert.Equal(2, presenter.Shown.Count(s => s == "interstitial"));
    }

    public static TheoryData<string> Presenters => new() { "pays later", "pays inside the show" };

    [Theory]
    [MemberData(nameof(Presenters))]
    public void ARewardedCardThatPaysRunsTheActionOnceAndTheNextFramesRunNothing(string presenterKind)
    {
        using var rig = new ServiceRig();
        var held = new HeldPresenter();
        // InstantAdPresenter pays during the call itself. In that case held is not given to the
        // manager, its Rewarded stays null and the waiting branch below is skipped.
        var ads = rig.Ads(presenter: presenterKind == "pays later" ? held : new InstantAdPresenter());
        int hints = 0;

        for (int tap = 1; tap <= 2; tap++)
        {
            ads.ShowRewardedAd(() => hints++);
            if (held.Rewarded is not null)
            {
                rig.Runtime.RunFrames(5);
                // Before payment, only the earlier taps may have counted: 0 on the first tap and 1
                // on the second.
                Assert.Equal(tap - 1, hints);
                held.Pay();
            }
            // Thirty more frames would expose a reward that is run again on a later frame.
            rig.Runtime.RunFrames(30);
            Assert.Equal(tap, hints);
        }
        Assert.Null(ads.rewardVideoAction);
        Assert.False(ads.MustReward);
    }

    [Fact]
    public void ARewardedCardLeftWithoutItsRewardRunsNothingAndTheNextTapStillWorks()
    {
        using var rig = new ServiceRig();
        var held = new HeldPresenter();
        var ads = rig.Ads(presenter: held);
        int hints = 0;

        ads.ShowRewardedAd(() => hints++);
        held.Rewarded!.Value.Closed();
        held.Rewarded = null;
        rig.Runtime.RunFrames(10);
        Assert.Equal(0, hints);

        ads.ShowRewardedAd(() => hints++);
        held.Pay();
        rig.Runtime.RunFrames(10);
        // The first tap's action must not survive its unpaid card, or the count would be 2.
        Assert.Equal(1, hints);
    }

    [Fact]
    public void ASecondManagerDestroysItsOwnObject()
    {
        using var rig = new ServiceRig();
        var first = rig.Ads();
        var second = rig.Runtime.CreateObject("Ads again").AddComponent<AdmobManager>();
        // The frame lets the second manager notice the first and have its object destroyed.
        rig.Runtime.RunFrames(1);

        Assert.Same(first, AdmobManager.Instance);
        Assert.Same(first, GameServices.Ads);
        Assert.True(second.SceneObject.IsDestroyed);
    }
}
