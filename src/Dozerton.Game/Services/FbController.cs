using Dozerton.Engine.Core;

namespace Dozerton.Game.Services;

/// <summary>
/// Starts the local social service when it is made: the event log opens and the app activation
/// is reported. While the window is hidden the game's time stands still; it runs again when the
/// window is shown.
/// </summary>
public sealed class FbController : Behaviour
{
    /// <summary>What holds game time while the window is hidden.</summary>
    private static readonly object s_hidden = new();

    public override void Awake()
    {
        if (Runtime.Social.IsInitialized)
        {
            Runtime.Social.ActivateApp();
            return;
        }
        Runtime.Social.Init(OnInitComplete, OnVisibilityChanged);
    }

    private void OnInitComplete()
    {
        var social = Runtime.Social;
        if (!social.IsInitialized)
        {
            Runtime.Log.Info($"the event log could not be opened ({social.FilePath ?? "no data folder"}); app events are not kept");
            return;
        }
        social.ActivateApp();
        social.AutoLogAppEvents = true;
        social.AdvertiserIdCollection = true;
        social.SetDataProcessingOptions();
    }

    /// <summary>The window was hidden (false) or shown again (true).</summary>
    private void OnVisibilityChanged(bool isGameShown) => GameTimeHold.Set(Runtime, s_hidden, !isGameShown);
}
