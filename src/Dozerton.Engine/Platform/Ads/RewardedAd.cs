namespace Dozerton.Engine.Platform;

/// <summary>A card that pays a reward once it has run: earned reward (at most once per show), then closed.</summary>
public sealed class RewardedAd : LocalAd
{
    internal RewardedAd(LocalAds provider, string unitId)
        : base(provider, AdKind.Rewarded, unitId)
    {
    }

    /// <summary>Raised when the card has paid.</summary>
    public event Action? OnUserEarnedReward;

    /// <summary>Shows the loaded card; without one, failed to show is raised.</summary>
    public void Show()
    {
        if (BeginShow())
        {
            Provider.Presenter.ShowRewarded(UnitId, Once(Earn), Once(RaiseClosed));
        }
    }

    private void Earn()
    {
        if (!IsDestroyed)
        {
            OnUserEarnedReward?.Invoke();
        }
    }
}
