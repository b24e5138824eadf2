using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Level;
using Dozerton.Game.Services;

namespace Dozerton.Game.Shell;

/// <summary>
/// The tip control of a level: a tap clicks and, when the advertisement manager exists, offers
/// its rewarded card; the reward gives the level's hint at once. Without the manager a tap only
/// clicks. It answers the button on its own object (and a world tap on it).
/// </summary>
public sealed class TipClick : Behaviour
{
    private Action? _tap;

    public override void OnEnable()
    {
        _tap ??= Tap;
        GetComponent<Button>()?.OnClick.AddListener(_tap);
    }

    public override void OnDisable()
    {
        if (_tap is not null)
        {
            GetComponent<Button>()?.OnClick.RemoveListener(_tap);
        }
    }

    public override void OnPointerUp(Dozerton.Engine.Input.PointerEvent pointer)
    {
        if (GetComponent<Button>() is null)
        {
            Tap();
        }
    }

    /// <summary>What a tap does.</summary>
    public void Tap()
    {
        MusicController.Instance?.ClickSound();
        AdmobManager.Instance?.ShowRewardedAd(GiveHint);
    }

    private static void GiveHint()
    {
        if (MainObserver.Observer.Exists())
        {
            MainObserver.Observer.GetHint(0f);
        }
    }
}
