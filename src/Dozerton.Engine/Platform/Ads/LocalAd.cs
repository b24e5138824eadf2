namespace Dozerton.Engine.Platform;

/// <summary>
/// One ad object of the local provider: loaded by <see cref="LoadAd"/> (it is ready in the next
/// frame, on the main thread), shown through the provider's presenter, destroyed when no longer
/// wanted. Its events are raised on the main thread in the frame where things happen.
/// </summary>
public abstract class LocalAd
{
    private readonly LocalAds _provider;
    private bool _loading;

    private protected LocalAd(LocalAds provider, AdKind kind, string unitId)
    {
        _provider = provider;
        Kind = kind;
        UnitId = unitId;
    }

    public AdKind Kind { get; }

    /// <summary>The ad unit identifier from the build settings.</summary>
    public string UnitId { get; }

    /// <summary>Loaded and not yet shown (a banner stays loaded).</summary>
    public bool IsLoaded { get; private protected set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The request of the last load, or null.</summary>
    public AdRequest? LastRequest { get; private set; }

    public event Action? OnAdLoaded;

    public event Action? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdFailedToShow;

    public event Action? OnAdClosed;

    private protected LocalAds Provider => _provider;

    /// <summary>Loads the ad with a request; it is loaded (or has failed) in the next frame.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            return;
        }
        LastRequest = request;
        _provider.Load(this, request);
        _loading = true;
    }

    /// <summary>Drops the ad: it raises nothing more and a banner leaves the screen.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        OnDestroyed();
        IsDestroyed = true;
        IsLoaded = false;
    }

    internal void FinishLoad(bool ok)
    {
        if (IsDestroyed || !_loading)
        {
            return;
        }
        _loading = false;
        IsLoaded = ok;
        if (ok)
        {
            OnAdLoaded?.Invoke();
            OnLoaded();
        }
        else
        {
            OnAdFailedToLoad?.Invoke();
        }
    }

    private protected virtual void OnLoaded()
    {
    }

    private protected virtual void OnDestroyed()
    {
    }

    /// <summary>Takes the loaded ad for one show; false (failed to show raised) when none is loaded.</summary>
    private protected bool BeginShow()
    {
        if (IsDestroyed || !IsLoaded)
        {
            OnAdFailedToShow?.Invoke();
            return false;
        }
        IsLoaded = false;
        _provider.Shown(this);
        OnAdOpening?.Invoke();
        return true;
    }

    /// <summary>An action that runs only the first time it is called.</summary>
    private protected static Action Once(Action action)
    {
        bool done = false;
        return () =>
        {
            if (!done)
            {
                done = true;
                action();
            }
        };
    }

    private protected void RaiseClosed()
    {
        if (!IsDestroyed)
        {
            OnAdClosed?.Invoke();
        }
    }
}
