using Dozerton.Engine.Platform;

namespace Dozerton.Game.Services;

// Starting the provider and the three kinds of request.
public sealed partial class AdmobManager
{
    /// <summary>An ad request: not child-directed, with the test device, and "npa" = "1" exactly when <see cref="adsConsent"/>.</summary>
    public AdRequest CreateRequest()
    {
        var extras = new Dictionary<string, string>();
        if (adsConsent)
        {
            extras[AdRequest.NonPersonalisedKey] = "1";
        }
        return new AdRequest
        {
            TagForChildDirectedTreatment = false,
            TestDeviceIds = Settings.TestDevice.Length > 0 ? new[] { Settings.TestDevice } : Array.Empty<string>(),
            Extras = extras,
        };
    }

    // The provider is ready (the frame after Start): load a rewarded card and an interstitial, show the banner.
    private void OnInitialized()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsInitializated = true;
        RequestRewarded(clearMark: true);
        RequestInterstitial(false);
        RequestBanner();
        ShowBanner();
    }

    private void RequestBanner()
    {
        bannerView?.Destroy();
        var banner = Runtime.Ads.CreateBanner(Settings.BannerUnit);
        banner.OnAdFailedToLoad += () => OnAdFailedToLoadEvent.Invoke(this);
        banner.OnAdOpening += () => OnAdOpeningEvent.Invoke(this);
        banner.OnAdClosed += () => OnAdClosedEvent.Invoke(this);
        bannerView = banner;
        banner.LoadAd(CreateRequest());
    }

    private void RequestInterstitial(bool mustShow)
    {
        interstitialAd?.Destroy();
        var card = Runtime.Ads.CreateInterstitial(Settings.InterstitialUnit);
        if (mustShow)
        {
            card.OnAdLoaded += ShowInterstitialAd;
        }
        card.OnAdFailedToLoad += () => OnAdFailedToLoadEvent.Invoke(this);
        card.OnAdOpening += () => OnAdOpeningEvent.Invoke(this);
        // A fresh interstitial waits for next time.
        card.OnAdClosed += () => RequestInterstitial(false);
        interstitialAd = card;
        card.LoadAd(CreateRequest());
    }

    // The mark is cleared only by the first request: a card that paid inside its show call has
    // set it, and the action it waits for is remembered after that call returns.
    private void RequestRewarded(bool clearMark)
    {
        if (clearMark)
        {
            MustReward = false;
        }
        var card = Runtime.Ads.CreateRewarded(Settings.RewardedUnit);
        card.OnAdLoaded += () => OnAdLoadedEvent.Invoke(this);
        card.OnAdOpening += () => OnAdOpeningEvent.Invoke(this);
        card.OnUserEarnedReward += OnUserEarnedReward;
        // A new card after each show (and after a card that could not show), so every hint tap works.
        card.OnAdClosed += () => RequestRewarded(clearMark: false);
        card.OnAdFailedToShow += () => RequestRewarded(clearMark: false);
        rewardedAd = card;
        card.LoadAd(CreateRequest());
    }
}
