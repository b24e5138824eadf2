using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Ui;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Services;

/// <summary>
/// Sharing, the rating popup and the feedback mail. Sharing saves the icon or a screenshot in
/// the data folder's "shared" folder, puts the share text and the project page link on the
/// clipboard and says where the picture is. The rating popup (offered by the level until the
/// player has gone to the project page once) fills its stars and offers "rate now" (the project
/// page from the build settings) for 4 or 5 stars and the feedback mail for fewer.
/// </summary>
public sealed partial class ShareAndRating : Behaviour, IRatingPrompt
{
    /// <summary>The folder of the data folder where shared pictures go.</summary>
    public const string SharedFolder = "shared";

    /// <summary>The picture shared by <see cref="ShareTexture"/>.</summary>
    public Sprite? Texture;

    /// <summary>Parent of the star buttons, in order; child 0 of each is its filled star.</summary>
    public SceneObject? RateButtons;

    /// <summary>Child 0 is shown for a rating of 4 or 5 (rate now), child 1 for a lower one (feedback).</summary>
    public SceneObject? SubmitButtons;

    public Popup? Rating;

    /// <summary>Where a share says what it did.</summary>
    public Notice? SharedNotice;

    /// <summary>The path of the last picture shared, or null.</summary>
    public string? LastShared { get; private set; }

    /// <summary>The project page link from the build settings ("" when none is set).</summary>
    public string StoreLink => ServiceSettings.Of(Runtime).ProjectPage;

    public override void Start()
    {
        if (Rating.Exists() && GetComponentInParent<InputManagerMorva>() is { } panel)
        {
            panel.LinkPopup(Rating, true);
        }
    }

    /// <summary>Saves the icon as "icono" + a number from 0 to 899 and shares it with the term "share_icon" and the link.</summary>
    public void ShareTexture()
    {
        MusicController.Instance?.ClickSound();
        string name = "icono" + Random.Shared.Next(0, 900).ToString(CultureInfo.InvariantCulture);
        string text = Runtime.Localization.Term("share_icon") + " " + StoreLink;
        Share(Runtime.Desktop.SavePicture(Texture, Runtime.Desktop.DataFile(SharedFolder, name)), text);
        AnalyticsManager.Instance?.Share();
    }

    /// <summary>At the end of this frame, saves a screenshot named "screenshot" and shares it with the term "share_screen" and the link.</summary>
    public void ShareScreen() => StartRoutine(ScreenshotRoutine());

    /// <summary>Shares the project page link (it goes to the clipboard); nothing while the event log is not open.</summary>
    public void FbShare()
    {
        if (!Runtime.Social.IsInitialized)
        {
            return;
        }
        Runtime.Social.ShareLink(StoreLink);
        SharedNotice?.Show(Runtime.Localization.Term("link_copied"));
        AnalyticsManager.Instance?.Share();
    }

    private IEnumerator<Wait> ScreenshotRoutine()
    {
        yield return Wait.EndOfFrame;
        string? path = Runtime.Desktop.DataFile(SharedFolder, "screenshot") is { } file ? Runtime.Desktop.SaveScreenshot(file) : null;
        string level = Runtime.Settings.GetInt(StoredKeys.CurrentLvl, 0).ToString(CultureInfo.InvariantCulture);
        string text = Runtime.Localization.Term("share_screen").Replace("{level}", level, StringComparison.Ordinal) + " " + StoreLink;
        Share(path, text);
    }

    private void Share(string? path, string text)
    {
        LastShared = path;
        Runtime.Desktop.CopyText(text);
        string message = path is not null
            ? Runtime.Localization.Term("share_saved").Replace("{path}", path, StringComparison.Ordinal)
            : Runtime.Localization.Term("share_not_saved");
        SharedNotice?.Show(message);
    }
}
