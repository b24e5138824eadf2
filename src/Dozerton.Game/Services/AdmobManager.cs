using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Services;

/// <summary>
/// The game-wide advertisement manager over the local provider (<c>Runtime.Ads</c>), which
/// serves the game's own tips strip and cards. It keeps the banner (the tips strip), one
/// interstitial loaded and shown at a level exit once <see cref="timeMax"/> seconds of counted
/// frame time have passed (in every scene), and a rewarded card whose reward runs the caller's
/// action once (the hint). Every request is marked non-personalised ("npa" = "1") exactly when
/// the stored "consent" is 1. It lives under the start scene's game manager, disabled until the
/// start scene enables it; a second copy destroys its own object.
/// </summary>
public sealed partial class AdmobManager : Behaviour, IAdService
{
    /// <summary>Raised when a rewarded card has loaded.</summary>
    public UiEvent OnAdLoadedEvent = new();

    /// <summary>Raised when a banner or an interstitial failed to load.</summary>
    public UiEvent OnAdFailedToLoadEvent = new();

    /// <summary>Raised when any card opens.</summary>
    public UiEvent OnAdOpeningEvent = new();

    /// <summary>Never raised.</summary>
    public UiEvent OnAdFailedToShowEvent = new();

    /// <summary>Not raised by the game; <see cref="OnUserEarnedReward"/> is added to it at start.</summary>
    public UiEvent OnUserEarnedRewardEvent = new();

    /// <summary>Raised when the banner closes.</summary>
    public UiEvent OnAdClosedEvent = new();

    /// <summary>Never raised: nothing the local provider shows leaves the game.</summary>
    public UiEvent OnAdLeavingApplicationEvent = new();

    /// <summary>Seconds of counted frame time after which an interstitial is due.</summary>
    public float timeMax = 180f;

    /// <summary>While true the interstitial timer does not count (nothing in the game sets it).</summary>
    public bool isPaused;

    [ClearOnNewRuntime]
    private static AdmobManager? _instance;

    /// <summary>The manager, or null.</summary>
    public static AdmobManager? Instance => _instance.Exists() ? _instance : null;

    public BannerAd? bannerView { get; private set; }

    public InterstitialAd? interstitialAd { get; private set; }

    public RewardedAd? rewardedAd { get; private set; }

    /// <summary>True when the stored "consent" is 1: every request is marked non-personalised.</summary>
    public bool adsConsent { get; private set; }

    /// <summary>The reward mark: set when a reward has been earned, cleared by the every-frame step.</summary>
    public bool MustReward { get; private set; }

    /// <summary>Set when the provider reported itself ready.</summary>
    public bool IsInitializated { get; private set; }

    /// <summary>An interstitial is due.</summary>
    public bool mustShowAd { get; private set; }

    /// <summary>The interstitial timer, in seconds.</summary>
    public float timer { get; set; }

    /// <summary>What runs when the present rewarded card pays.</summary>
    public Action? rewardVideoAction { get; private set; }

    private ServiceSettings Settings => ServiceSettings.Of(Runtime);

    public override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Runtime.Destroy(SceneObject);
            return;
        }
        _instance = this;
        GameServices.Ads = this;
    }

    public override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
            if (GameServices.Ads == this)
            {
                GameServices.Ads = null;
            }
        }
    }

    public override void Start()
    {
        adsConsent = Runtime.Settings.GetInt(StoredKeys.Consent, 0) == 1;
        Runtime.Ads.Initialize(OnInitialized);
        OnUserEarnedRewardEvent.AddListener(OnUserEarnedReward);
    }

    public override void Update()
    {
        if (!mustShowAd && !isPaused)
        {
            timer += Runtime.Time.FrameDeltaTime;
            if (timer > timeMax)
            {
                mustShowAd = true;
            }
        }
        if (MustReward)
        {
            // A provider that pays inside the show call pays before the action is remembered;
            // the action then runs here, once.
            var action = rewardVideoAction;
            rewardVideoAction = null;
            MustReward = false;
            action?.Invoke();
        }
    }

    /// <summary>Shows the banner, or requests one if none exists.</summary>
    public void ShowBanner()
    {
        if (bannerView is { IsDestroyed: false } banner)
        {
            banner.Show();
        }
        else
        {
            RequestBanner();
        }
    }

    public void HideBanner() => bannerView?.Hide();

    public void DestroyBannerAd()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void DestroyInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
    }

    /// <summary>At a level exit: shows the interstitial when one is due, then restarts the timer; otherwise nothing.</summary>
    public void CanShowAds()
    {
        if (!mustShowAd)
        {
            return;
        }
        ShowInterstitialAd();
        mustShowAd = false;
        timer = 0f;
    }

    /// <summary>Clears the due mark and the timer.</summary>
    public void ResetAdsCounters()
    {
        mustShowAd = false;
        timer = 0f;
    }

    /// <summary>Shows the interstitial now if one is loaded, else requests one that shows as soon as it has loaded.</summary>
    public void ShowInterstitialAd()
    {
        if (interstitialAd is { IsLoaded: true } loaded)
        {
            loaded.Show();
        }
        else
        {
            RequestInterstitial(true);
        }
    }

    /// <summary>Shows the rewarded card and remembers <paramref name="action"/> for its reward; without a card, an interstitial (no reward).</summary>
    public void ShowRewardedAd(Action action)
    {
        if (rewardedAd is { } rewarded)
        {
            rewarded.Show();
        }
        else
        {
            ShowInterstitialAd();
        }
        rewardVideoAction = action;
    }

    /// <summary>The reward: runs the remembered action once and forgets it; sets the reward mark.</summary>
    public void OnUserEarnedReward()
    {
        var action = rewardVideoAction;
        rewardVideoAction = null;
        action?.Invoke();
        MustReward = true;
    }

    /// <summary>Shows the banner when <paramref name="MustShow"/>.</summary>
    public void MyOnAdLoaded(bool MustShow)
    {
        if (MustShow)
        {
            ShowBanner();
        }
    }

    /// <summary>Shows the interstitial when <paramref name="MustShow"/>.</summary>
    public void OnInterstitialLoaded(bool MustShow)
    {
        if (MustShow)
        {
            ShowInterstitialAd();
        }
    }

    /// <summary>Requests a new interstitial without showing it.</summary>
    public void OnInterstitialClosed() => RequestInterstitial(false);

    public void OnFailedLoad()
    {
    }

    public void OnFailedShow()
    {
    }

    public void OnAdsClosed()
    {
    }
}
