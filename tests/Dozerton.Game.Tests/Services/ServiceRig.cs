using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Game.Services;

namespace Dozerton.Game.Tests.Services;

/// <summary>
/// A runtime with the game's content, an optional data folder (deleted at the end) and a
/// recording desktop, so nothing is opened, copied or shown for real.
/// </summary>
internal sealed class ServiceRig : IDisposable
{
    private readonly string? _data;

    public ServiceRig(bool dataFolder = false)
    {
        if (dataFolder)
        {
            _data = Path.Combine(Path.GetTempPath(), "dozerton-services-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_data);
        }
        var options = GameContent.Options();
        options.DataFolder = _data;
        Runtime = new Runtime(options);
        Runtime.Desktop.Backend = Desktop;
    }

    public Runtime Runtime { get; }

    public RecordingDesktopBackend Desktop { get; } = new();

    public string Data => _data ?? throw new InvalidOperationException("the rig has no data folder");

    /// <summary>An advertisement manager on a persistent object, started as the start scene starts it.</summary>
    public AdmobManager Ads(int? consent = null, IAdPresenter? presenter = null)
    {
        if (consent is { } c)
        {
            Runtime.Settings.SetInt("consent", c);
        }
        if (presenter is not null)
        {
            Runtime.Ads.Presenter = presenter;
        }
        var obj = Runtime.CreateObject("Ads");
        Runtime.DontDestroyOnLoad(obj);
        var ads = obj.AddComponent<AdmobManager>();
        Runtime.RunFrames(3);
        Assert.True(ads.IsInitializated, "the provider is ready in the next frame");
        return ads;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_data is not null)
        {
            try
            {
                Directory.Delete(_data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

/// <summary>A presenter that keeps each card open until the test closes it.</summary>
internal sealed class HeldPresenter : IAdPresenter
{
    public List<string> Shown = new();
    public (Action Earned, Action Closed)? Rewarded;
    public Action? Interstitial;

    public void ShowBanner(string unitId, bool shown) => Shown.Add(shown ? "banner" : "banner off");

    public void ShowInterstitial(string unitId, Action closed)
    {
        Shown.Add("interstitial");
        Interstitial = closed;
    }

    public void ShowRewarded(string unitId, Action earned, Action closed)
    {
        Shown.Add("rewarded");
        Rewarded = (earned, closed);
    }

    /// <summary>The rewarded card pays and closes.</summary>
    public void Pay()
    {
        var (earned, closed) = Rewarded!.Value;
        Rewarded = null;
        earned();
        closed();
    }
}
