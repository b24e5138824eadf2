/*
 * Checks the life of local ads: loading finishes in the next frame, a load is good for one
 * showing, and callbacks count once. The Keep presenter takes the place of the screen, noting each
 * request and holding the callbacks so that a test can fire them when it likes, even twice or
 * after the ad is destroyed. The order is load, run a frame, show, then call back.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;

namespace Dozerton.Engine.Tests.Platform;

public class LocalAdsTests
{
    private sealed class Keep : IAdPresenter
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Both callbacks stay null until an ad is shown, so a test must call Show before it
        /// invokes them.
        /// </summary>
        public Action? Earned;
        public Action? Closed;

        public void ShowBanner(string unitId, bool shown) => Calls.Add($"banner {unitId} {shown}");

        public void ShowInterstitial(string unitId, Action closed)
        {
            Calls.Add($"interstitial {unitId}");
            Closed = closed;
        }

        public void ShowRewarded(string unitId, Action earned, Action closed)
        {
            Calls.Add($"rewarded {unitId}");
            (Earned, Closed) = (earned, closed);
        }
    }

    [Fact]
    public void StartingAndLoadingCompleteInTheNextFrame()
    {
        var rt = new Runtime();
        bool ready = false;
        rt.Ads.Initialize(() => ready = true);
        var card = rt.Ads.CreateInterstitial("card");
        bool loaded = false;
        card.OnAdLoaded += () => loaded = true;

        card.LoadAd(new AdRequest());
        // Nothing completes inside the call itself, which leaves callers time to attach their
        // handlers after asking for a load.
        Assert.False(ready || loaded || card.IsLoaded);
        rt.Frame(1f / 60f);

        Assert.True(ready && rt.Ads.IsInitialized && loaded && card.IsLoaded);
    }

    [Fact]
    public void AnInterstitialShowsOncePerLoadAndEachCallbackCountsOnce()
    {
        var rt = new Runtime();
        var keep = new Keep();
        rt.Ads.Presenter = keep;
        var card = rt.Ads.CreateInterstitial("card");
        var events = new List<string>();
        card.OnAdOpening += () => events.Add("open");
        card.OnAdClosed += () => events.Add("closed");
        card.OnAdFailedToShow += () => events.Add("failed to show");
        card.LoadAd(new AdRequest());
        rt.Frame(1f / 60f);

        card.Show();
        // The first Show has used up the load, so this one raises the failure event instead of
        // opening the ad again. The second Closed below is ignored for a like reason: that showing
        // is already over.
        card.Show();
        keep.Closed!();
        keep.Closed!();

        Assert.Equal(new[] { "open", "failed to show", "closed" }, events);
        Assert.False(card.IsLoaded);
    }

    [Fact]
    public void ARewardedCardPaysAtMostOnceAndADestroyedOneRaisesNothing()
    {
        var rt = new Runtime();
        var keep = new Keep();
        rt.Ads.Presenter = keep;
        var card = rt.Ads.CreateRewarded("hint");
        int paid = 0;
        card.OnUserEarnedReward += () => paid++;
        card.LoadAd(new AdRequest());
        rt.Frame(1f / 60f);

        card.Show();
        keep.Earned!();
        keep.Earned!();
        Assert.Equal(1, paid);

        // A new load makes the card able to pay again, so a count that stays at 1 below is due to
        // Destroy and not to the reward already paid.
        card.LoadAd(new AdRequest());
        rt.Frame(1f / 60f);
        card.Show();
        card.Destroy();
        keep.Earned!();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void TheBannerComesOnScreenOnceLoadedAndLeavesWhenHiddenOrDestroyed()
    {
        var rt = new Runtime();
        var keep = new Keep();
        rt.Ads.Presenter = keep;
        var banner = rt.Ads.CreateBanner("strip");

        banner.LoadAd(new AdRequest());
        Assert.Empty(keep.Calls);
        rt.Frame(1f / 60f);
        banner.Hide();
        banner.Show();
        banner.Destroy();

        // The four entries come from the load finishing in the frame, then Hide, Show and Destroy.
        // The first appears without a call to Show.
        Assert.Equal(new[] { "banner strip True", "banner strip False", "banner strip True", "banner strip False" }, keep.Calls);
    }
}
