using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Services;

// The rating popup and the feedback mail.
public sealed partial class ShareAndRating
{
    /// <summary>The feedback mail's subject and the first line of its body.</summary>
    public const string MailSubject = "Dozerton Feedback";
    public const string MailBodyStart = "Dozerton feedback";

    /// <summary>Offers the rating popup (empty stars, no submit button) unless the player has gone to the project page ("Rated").</summary>
    public void CanRate()
    {
        if (Runtime.Settings.HasKey(StoredKeys.Rated))
        {
            return;
        }
        SetButtons(0);
        Rating?.Open();
    }

    /// <summary>A star tapped: its number of stars filled, then "rate now" for 4 or 5, the feedback button for fewer.</summary>
    public void RateGame(int val)
    {
        MusicController.Instance?.ClickSound();
        AnalyticsManager.Instance?.Rate();
        SetButtons(val);
        ShowSubmit(0, val >= 4);
        ShowSubmit(1, val < 4);
    }

    /// <summary>Fills the first <paramref name="val"/> stars; 0 also hides both submit buttons.</summary>
    public void SetButtons(int val)
    {
        if (val == 0)
        {
            ShowSubmit(0, false);
            ShowSubmit(1, false);
        }
        if (!RateButtons.Exists())
        {
            return;
        }
        var stars = RateButtons.Transform;
        for (int i = 0; i < stars.ChildCount; i++)
        {
            var star = stars.GetChild(i);
            if (star.ChildCount > 0)
            {
                star.GetChild(0).SceneObject.SetActive(i < val);
            }
        }
    }

    /// <summary>"Rate now": opens the project page, reports the rating, writes "Rated" and closes the popup; false does nothing.</summary>
    public void RateNow(bool MustRate)
    {
        if (!MustRate)
        {
            return;
        }
        if (StoreLink.Length > 0)
        {
            Runtime.Desktop.OpenLink(StoreLink);
        }
        AnalyticsManager.Instance?.Rate();
        Runtime.Settings.SetInt(StoredKeys.Rated, 1);
        Rating?.Close();
    }

    /// <summary>Opens the feedback mail in the desktop's mail program (nothing without a feedback address in the build settings).</summary>
    public void SendEmail()
    {
        MusicController.Instance?.ClickSound();
        if (FeedbackLink(ServiceSettings.Of(Runtime).FeedbackAddress, Runtime.Localization.CurrentLanguage) is { } link)
        {
            Runtime.Desktop.OpenLink(link);
        }
    }

    /// <summary>
    /// The feedback mail link: "mailto:", the address, "?subject=" and the escaped subject,
    /// "&amp;body=" and the escaped body ("Dozerton feedback", CR LF, "Country: ", the language
    /// code, CR LF). Every piece is escaped (the address on each side of its '@'); null without an address.
    /// </summary>
    public static string? FeedbackLink(string address, string languageCode)
    {
        int at = address.LastIndexOf('@');
        if (at <= 0 || at == address.Length - 1)
        {
            return null;
        }
        string to = MyEscapeURL(address[..at]) + "@" + MyEscapeURL(address[(at + 1)..]);
        string body = MailBodyStart + "\r\nCountry: " + languageCode + "\r\n";
        return "mailto:" + to + "?subject=" + MyEscapeURL(MailSubject) + "&body=" + MyEscapeURL(body);
    }

    /// <summary>
    /// Percent-encodes text as UTF-8 for a link (upper-case hex; letters, digits and "-._~" kept),
    /// a space first becoming "+", then every "+" becomes "%20"; a "+" of the text is encoded as
    /// "%2B" and stays so.
    /// </summary>
    public static string MyEscapeURL(string url)
    {
        const string hex = "0123456789ABCDEF";
        var sb = new StringBuilder(url.Length * 3);
        foreach (byte b in Encoding.UTF8.GetBytes(url))
        {
            if (b == (byte)' ')
            {
                sb.Append('+');
            }
            else if (b is (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'a' and <= (byte)'z') or (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~')
            {
                sb.Append((char)b);
            }
            else
            {
                sb.Append('%').Append(hex[b >> 4]).Append(hex[b & 15]);
            }
        }
        return sb.Replace("+", "%20").ToString();
    }

    private void ShowSubmit(int child, bool shown)
    {
        if (SubmitButtons.Exists() && SubmitButtons.Transform.ChildCount > child)
        {
            SubmitButtons.Transform.GetChild(child).SceneObject.SetActive(shown);
        }
    }
}
