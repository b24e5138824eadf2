using Dozerton.Engine.Core;

namespace Dozerton.Engine.Platform;

/// <summary>
/// The advertising provider of the desktop (<c>runtime.Ads</c>): it serves the game's own tips
/// strip and cards through <see cref="Presenter"/> and never reaches the network. Starting it
/// and every load complete in the next frame, on the main thread. Every load is kept in
/// <see cref="Loads"/> with its request, so the marks a request carries can be checked.
/// </summary>
public sealed class LocalAds : RuntimeSystem
{
    private readonly List<Action> _ready = new();
    private readonly List<(LocalAd Ad, long Frame)> _pending = new();
    private readonly Runtime _runtime;
    private IAdPresenter _presenter = new InstantAdPresenter();

    internal LocalAds(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>True once the provider has reported itself ready.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Shows what is served; the game sets its cards, headless runs keep an <see cref="InstantAdPresenter"/> (setting null restores it).</summary>
    public IAdPresenter Presenter
    {
        get => _presenter;
        set => _presenter = value ?? new InstantAdPresenter();
    }

    /// <summary>Every load, oldest first (capped at 10 000).</summary>
    public List<AdLoadRecord> Loads { get; } = new();

    /// <summary>Every show (a banner counts when it comes on screen), oldest first (capped at 10 000).</summary>
    public List<AdKind> Shows { get; } = new();

    /// <summary>While set, loads fail (for the failure paths in tests; nothing sets it in the game).</summary>
    public bool FailLoads { get; set; }

    /// <summary>Starts the provider; <paramref name="ready"/> runs at the start of the next frame, on the main thread.</summary>
    public void Initialize(Action ready) => _ready.Add(ready);

    public BannerAd CreateBanner(string unitId) => new(this, unitId);

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    internal void Load(LocalAd ad, AdRequest request)
    {
        if (Loads.Count < 10_000)
        {
            Loads.Add(new AdLoadRecord(ad.Kind, ad.UnitId, request));
        }
        _pending.Add((ad, _runtime.Time.FrameCount));
    }

    internal void Shown(LocalAd ad)
    {
        if (Shows.Count < 10_000)
        {
            Shows.Add(ad.Kind);
        }
    }

    protected internal override void OnInput()
    {
        if (_ready.Count > 0)
        {
            IsInitialized = true;
            var ready = _ready.ToArray();
            _ready.Clear();
            foreach (var r in ready)
            {
                r();
            }
        }
        long frame = _runtime.Time.FrameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            var (ad, asked) = _pending[i];
            if (asked >= frame)
            {
                continue;
            }
            _pending.RemoveAt(i--);
            ad.FinishLoad(!FailLoads);
        }
    }
}
