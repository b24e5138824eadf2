using Dozerton.Engine.Core;

namespace Dozerton.Game.Shell;

public sealed partial class IntroManager
{
    private void OpenConsent() => consent?.SetActive(true);

    private void CloseConsent() => consent?.SetActive(false);

    private void FadeTo(string scene) => ShellScenes.FadeTo(this, scene, FadeFactor);

    // The advertisement manager is switched on once the player may see ads (after consent, or at a later start).
    private void EnableAdManager() => OptionalManagers.Enable(GameManager, OptionalManagers.AdManager);
}
