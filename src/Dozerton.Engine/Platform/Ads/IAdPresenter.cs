namespace Dozerton.Engine.Platform;

/// <summary>
/// Shows what the local ad provider serves: the game sets its own tips strip and cards here
/// (<see cref="LocalAds.Presenter"/>). Each full-screen call must, once, call
/// <paramref name="closed"/> when its card is gone.
/// </summary>
public interface IAdPresenter
{
    /// <summary>Shows (true) or hides the banner strip.</summary>
    void ShowBanner(string unitId, bool shown);

    /// <summary>Shows an interstitial card; <paramref name="closed"/> runs when the player has left it.</summary>
    void ShowInterstitial(string unitId, Action closed);

    /// <summary>
    /// Shows a rewarded card; <paramref name="earned"/> runs when it has paid (at most once), then
    /// <paramref name="closed"/> when it is gone (also after a card left without a reward).
    /// </summary>
    void ShowRewarded(string unitId, Action earned, Action closed);
}
