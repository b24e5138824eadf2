namespace Dozerton.Game.Services;

/// <summary>The advertisement calls the level makes; the advertisement manager implements them once it exists.</summary>
public interface IAdService
{
    /// <summary>Shows the banner.</summary>
    void ShowBanner();

    /// <summary>Counts one chance for an interstitial advertisement (a level exit, a restart).</summary>
    void CanShowAds();

    /// <summary>Shows an interstitial advertisement now, when one is ready.</summary>
    void ShowInterstitialAd();

    /// <summary>Shows a rewarded advertisement and runs <paramref name="reward"/> once the player has earned it.</summary>
    void ShowRewardedAd(Action reward);
}
