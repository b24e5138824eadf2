namespace Dozerton.Engine.Platform;

/// <summary>The bottom strip: shown once it is loaded and asked to show, until hidden or destroyed.</summary>
public sealed class BannerAd : LocalAd
{
    private bool _wanted = true;

    internal BannerAd(LocalAds provider, string unitId)
        : base(provider, AdKind.Banner, unitId)
    {
    }

    /// <summary>True while the strip is on screen.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Shows the strip (as soon as it has loaded).</summary>
    public void Show()
    {
        _wanted = true;
        Present();
    }

    public void Hide()
    {
        _wanted = false;
        Present();
    }

    private protected override void OnLoaded() => Present();

    private protected override void OnDestroyed()
    {
        _wanted = false;
        Present();
    }

    private void Present()
    {
        bool shown = _wanted && IsLoaded && !IsDestroyed;
        if (shown == IsShown)
        {
            return;
        }
        IsShown = shown;
        if (shown)
        {
            Provider.Shown(this);
        }
        Provider.Presenter.ShowBanner(UnitId, shown);
    }
}
