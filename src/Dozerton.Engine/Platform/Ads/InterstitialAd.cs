namespace Dozerton.Engine.Platform;

/// <summary>A card between two screens: shown once per load; closed raised when the player leaves it.</summary>
public sealed class InterstitialAd : LocalAd
{
    internal InterstitialAd(LocalAds provider, string unitId)
        : base(provider, AdKind.Interstitial, unitId)
    {
    }

    /// <summary>Shows the loaded card; without one, failed to show is raised.</summary>
    public void Show()
    {
        if (BeginShow())
        {
            Provider.Presenter.ShowInterstitial(UnitId, Once(RaiseClosed));
        }
    }
}
