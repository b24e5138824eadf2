using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Services;

namespace Dozerton.Game.Shell;

public sealed partial class IntroManager
{
    private void OpenConsent()
    {
        if (consent is null)
        {
            Runtime.Log.Warning($"IntroManager on '{Name}': no consent popup is set; the first start goes on without the question");
            SetConsent(false);
            return;
        }
        consent.Open();
    }

    private void CloseConsent() => consent?.Close();

    private bool FadeTo(string scene) => ShellScenes.FadeTo(this, scene, FadeFactor);

    // The advertisement manager is switched on once the player may see ads (after consent, or at a later start).
    private void EnableAdManager()
    {
        if (GameManager.Exists() && GameManager.GetComponentInChildren<AdmobManager>(includeInactive: true) is { } ads)
        {
            ads.Enabled = true;
        }
    }
}
