/*
 * Exercises the rating popup, the feedback mail link and the sharing of pictures against the
 * shipped template. Make builds a rig with the event components, a canvas and the template, and
 * the tests then call the template's component directly or send input through the runtime. Results
 * are read from the scene objects, the stored settings, the social log and the recording desktop,
 * which notes links, copies and pictures instead of performing them. Popup tests run frames
 * between an action and the check of its effect.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Services;

namespace Dozerton.Game.Tests.Services;

public class ShareAndRatingTests
{
    private const string Page = "https://dozerton.example/";

    /// <summary>The shipped share and rating template, with the event log open.</summary>
    private static (ServiceRig, ShareAndRating) Make(bool data = true)
    {
        var rig = new ServiceRig(dataFolder: data);
        // The event components are added before the template, and the tests that read the social
        // log expect "ActivateApp" ahead of the rating or sharing entry.
        var events = rig.Runtime.CreateObject("Events");
        events.AddComponent<AnalyticsManager>();
        events.AddComponent<FbController>();
        rig.Runtime.CreateObject("Canvas").AddComponent<Canvas>();
        var share = rig.Runtime.Content.Instantiate("services/share_and_rating").GetComponent<ShareAndRating>()!;
        rig.Runtime.RunFrames(1);
        return (rig, share);
    }

    /// <summary>
    /// Draws the star row as text, one character per star in child order: "*" where the star's
    /// first child is active, "." where it is not. Three filled stars of five give "***..".
    /// </summary>
    private static string Stars(ShareAndRating s)
    {
        var stars = s.RateButtons!.Transform;
        return string.Concat(Enumerable.Range(0, stars.ChildCount).Select(i => stars.GetChild(i).GetChild(0).SceneObject.ActiveSelf ? "*" : "."));
    }

    /// <summary>
    /// Joins the names of the visible submit buttons, child 0 as "rate" and child 1 as "feedback".
    /// Both visible would give "ratefeedback" and none gives an empty text, so a match with one
    /// word also proves that the other button is hidden.
    /// </summary>
    private static string Submit(ShareAndRating s) =>
        (s.SubmitButtons!.Transform.GetChild(0).SceneObject.ActiveSelf ? "rate" : "") + (s.SubmitButtons.Transform.GetChild(1).SceneObject.ActiveSelf ? "feedback" : "");

    [Theory]
    [InlineData(3, "***..", "feedback")]
    [InlineData(5, "*****", "rate")]
    [InlineData(4, "****.", "rate")]
    [InlineData(0, ".....", "feedback")]
    public void AStarFillsItsCountAndOffersRateNowFrom4StarsAndFeedbackBelow(int stars, string filled, string submit)
    {
        var (rig, share) = Make();
        // A deconstructed tuple cannot be declared with using, so this second local disposes the
        // rig when the test ends, also after a failed assertion.
        using var _ = rig;
        share.CanRate();

        share.RateGame(stars);

        Assert.Equal(filled, Stars(share));
        Assert.Equal(submit, Submit(share));
        Assert.Equal(new[] { "ActivateApp", "Rate" }, rig.Runtime.Social.Logged);
        Assert.False(rig.Runtime.Settings.HasKey("Rated"), "stars alone write nothing");
    }

    /// <summary>Escape or the pad's B is "Not now": the popup closes and nothing is stored.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackClosesThePopupAsNotNow(bool pad)
    {
        var (rig, share) = Make();
        using var _ = rig;
        share.CanRate();
        rig.Runtime.RunFrames(30);
        Assert.True(share.Rating!.IsOpen);

        if (pad)
        {
            rig.Runtime.Input.SetButton(Dozerton.Engine.Input.GamepadButton.B, true);
        }
        else
        {
            rig.Runtime.Input.SetKey(Dozerton.Engine.Input.Key.Escape, true);
        }
        rig.Runtime.RunFrames(1);
        // Both inputs are released whichever one was pressed, so the two rows share the same
        // ending and no press is held into the following frames.
        rig.Runtime.Input.SetButton(Dozerton.Engine.Input.GamepadButton.B, false);
        rig.Runtime.Input.SetKey(Dozerton.Engine.Input.Key.Escape, false);
        rig.Runtime.RunFrames(30);

        Assert.False(share.Rating.IsOpen);
        Assert.False(rig.Runtime.Settings.HasKey("Rated"));
    }

    [Fact]
    public void ThePopupIsOfferedEmptyUntilThePlayerHasGoneToTheProjectPage()
    {
        var (rig, share) = Make();
        using var _ = rig;
        // Five stars are set before the popup is offered, so the empty row and the missing submit
        // buttons below prove that CanRate clears an earlier choice.
        share.RateGame(5);
        share.CanRate();
        rig.Runtime.RunFrames(30);
        Assert.True(share.Rating!.IsOpen);
        Assert.Equal(".....", Stars(share));
        Assert.Equal("", Submit(share));

        // With false the call must leave everything as it was: popup open, no stored key, no link.
        // The same call with true opens the page, stores the key and closes the popup.
        share.RateNow(false);
        Assert.True(share.Rating.IsOpen);
        Assert.False(rig.Runtime.Settings.HasKey("Rated"));
        Assert.Empty(rig.Desktop.Of("link"));

        share.RateNow(true);
        rig.Runtime.RunFrames(30);
        Assert.False(share.Rating.IsOpen);
        Assert.Equal(new[] { Page }, rig.Desktop.Of("link"));
        Assert.Equal(1, rig.Runtime.Settings.GetInt("Rated", 0));

        // "Rated" is now 1, so a further offer must leave the popup closed.
        share.CanRate();
        rig.Runtime.RunFrames(30);
        Assert.False(share.Rating.IsOpen);
    }

    [Theory]
    [InlineData("en", "mailto:feedback@dozerton.example?subject=Dozerton%20Feedback&body=Dozerton%20feedback%0D%0ACountry%3A%20en%0D%0A")]
    [InlineData("es", "mailto:feedback@dozerton.example?subject=Dozerton%20Feedback&body=Dozerton%20feedback%0D%0ACountry%3A%20es%0D%0A")]
    public void TheFeedbackMailLinkOfALanguageIsExactlyTheEscapedText(string language, string link)
    {
        // The link goes to the recording desktop only, so no data folder is needed. In the
        // expected text %3A is the colon and %0D%0A a line break, and the language code ends the
        // Country line.
        var (rig, share) = Make(data: false);
        using var _ = rig;
        rig.Runtime.Localization.SetLanguage(language);

        share.SendEmail();

        Assert.Equal(new[] { link }, rig.Desktop.Of("link"));
    }

    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("x&y=z?", "x%26y%3Dz%3F")]
    [InlineData("Años ü", "A%C3%B1os%20%C3%BC")]
    [InlineData("line\r\n", "line%0D%0A")]
    [InlineData("keep-_.~09AZaz", "keep-_.~09AZaz")]
    public void EscapingEncodesEveryPieceAndSpacesAs20(string text, string escaped)
    {
        // Escapes are per UTF-8 byte, so "ü" becomes the two escapes %C3%BC, while letters, digits
        // and - _ . ~ stay as they are.
        Assert.Equal(escaped, ShareAndRating.MyEscapeURL(text));
    }

    [Theory]
    [InlineData("odd name@dozerton.example", "mailto:odd%20name@dozerton.example?")]
    [InlineData("a&b=c@x.example", "mailto:a%26b%3Dc@x.example?")]
    [InlineData("not an address", null)]
    [InlineData("", null)]
    public void TheAddressIsEscapedOnEachSideOfItsAt(string address, string? start)
    {
        string? link = ShareAndRating.FeedbackLink(address, "en");

        if (start is null)
        {
            Assert.Null(link);
        }
        else
        {
            Assert.StartsWith(start, link);
        }
    }

    [Fact]
    public void SharingTheIconSavesItInTheDataFolderAndPutsTheTextAndLinkOnTheClipboard()
    {
        var (rig, share) = Make();
        using var _ = rig;

        share.ShareTexture();

        // The path is the part of the recorded entry before its first space.
        string path = Assert.Single(rig.Desktop.Of("picture")).Split(' ')[0];
        // The number in the name runs from 0 to 899 without leading zeros: icono7.png and
        // icono899.png match, icono07.png and icono900.png do not.
        Assert.Matches(@"[/\\]shared[/\\]icono([0-9]|[1-9][0-9]|[1-8][0-9][0-9])\.png$", path);
        Assert.StartsWith(rig.Data, path);
        Assert.True(File.Exists(path));
        Assert.Equal(new[] { rig.Runtime.Localization.Term("share_icon") + " " + Page }, rig.Desktop.Of("copy"));
        Assert.Contains(path, share.SharedNotice!.Message);
        Assert.Equal(new[] { "ActivateApp", "ShareIcon" }, rig.Runtime.Social.Logged);
    }

    [Fact]
    public void SharingTheScreenSavesAScreenshotAtTheEndOfTheFrame()
    {
        var (rig, share) = Make();
        using var _ = rig;
        rig.Runtime.Settings.SetInt("CurrentLvl", 4);

        share.ShareScreen();
        // Nothing may be captured inside the call itself; the screenshot is requested only once
        // the frame has run.
        Assert.Empty(rig.Desktop.Of("screenshot"));
        rig.Runtime.RunFrames(1);

        string path = Assert.Single(rig.Desktop.Of("screenshot"));
        Assert.Equal(Path.Combine(rig.Data, "shared", "screenshot.png"), path);
        // The 4 comes from the "CurrentLvl" setting stored above, not from a loaded level.
        Assert.Equal(new[] { "I'm playing level 4 of Dozerton! " + Page }, rig.Desktop.Of("copy"));
        Assert.Contains(path, share.SharedNotice!.Message);
    }

    [Fact]
    public void WithoutADataFolderNothingIsSavedButTheTextStillGoesToTheClipboard()
    {
        var (rig, share) = Make(data: false);
        using var _ = rig;

        share.ShareTexture();

        Assert.Empty(rig.Desktop.Of("picture"));
        Assert.Single(rig.Desktop.Of("copy"));
        Assert.Equal(rig.Runtime.Localization.Term("share_not_saved"), share.SharedNotice!.Message);
    }
}
