namespace Dozerton.Engine.Platform;

/// <summary>
/// The presenter of a run that has none of its own (headless runs, tests): nothing is drawn,
/// an interstitial closes at once and a rewarded card pays at once and closes.
/// </summary>
public sealed class InstantAdPresenter : IAdPresenter
{
    public void ShowBanner(string unitId, bool shown)
    {
    }

    public void ShowInterstitial(string unitId, Action closed) => closed();

    public void ShowRewarded(string unitId, Action earned, Action closed)
    {
        earned();
        closed();
    }
}
