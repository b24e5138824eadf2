using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;

namespace Dozerton.Game.Services;

/// <summary>
/// What the local ad provider shows, on the game manager's own canvases: the banner is the tips
/// strip, the interstitial the card between levels, the rewarded card the hint card. A kind whose
/// part is missing behaves as headless (an interstitial closes at once, a rewarded card pays at once).
/// </summary>
public sealed class AdCards : Behaviour, IAdPresenter
{
    public TipsStrip? Strip;

    public InterstitialCard? Interstitial;

    public HintCard? Hint;

    public override void Awake() => Runtime.Ads.Presenter = this;

    public override void OnDestroy()
    {
        if (Runtime.Ads.Presenter == this)
        {
            Runtime.Ads.Presenter = null!;
        }
    }

    public void ShowBanner(string unitId, bool shown)
    {
        if (Strip.Exists())
        {
            Strip.Show(shown);
        }
    }

    public void ShowInterstitial(string unitId, Action closed)
    {
        if (Interstitial.Exists())
        {
            Interstitial.Open(closed);
        }
        else
        {
            closed();
        }
    }

    public void ShowRewarded(string unitId, Action earned, Action closed)
    {
        if (Hint.Exists())
        {
            Hint.Open(earned, closed);
        }
        else
        {
            earned();
            closed();
        }
    }
}
