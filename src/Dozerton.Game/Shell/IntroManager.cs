using Dozerton.Engine.Core;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>
/// The start scene's manager: prepares the saved progress, asks for consent on the first start
/// (then goes straight to level "1"), and on later starts shows the play button after a second,
/// which leads to the world list "Start" (or "mountains" with a single world). Starts the menu music.
/// </summary>
public sealed partial class IntroManager : Behaviour
{
    public const string PREFS_LEVELS = StoredKeys.Levels;
    public const string PREFS_HELMETS = StoredKeys.Helmets;

    /// <summary>The scene of level 1, where a first start goes.</summary>
    public const string FirstLevel = "1";

    /// <summary>Fade speed of the scene changes made here.</summary>
    public const float FadeFactor = 1.7f;

    /// <summary>Number of levels; the progress arrays have MAX_LEVELS + 1 entries.</summary>
    public int MAX_LEVELS = SavedProgress.DefaultMaxLevels;

    /// <summary>Working arrays of the first-run creation and the upgrade.</summary>
    public int[] levels = Array.Empty<int>();
    public int[] helmets = Array.Empty<int>();

    /// <summary>The play button, hidden until a second after a later start.</summary>
    public SceneObject? PlayButton;

    /// <summary>The consent popup; its answers call <see cref="SetConsent"/>.</summary>
    public Popup? consent;

    /// <summary>The start screen's content shown while the play button is on its way.</summary>
    public SceneObject? Init;

    /// <summary>The game manager; the advertisement manager is found among its children.</summary>
    public SceneObject? GameManager;

    public override void Awake()
    {
        // The secret key list is installed before any caller reads or writes progress.
        SecureStore.Of(Runtime);
    }

    public override void Start()
    {
        if (Runtime.Settings.HasKey(StoredKeys.First))
        {
            CreateLevels();
            StartRoutine(PlayButtonRoutine());
            EnableAdManager();
        }
        else
        {
            StartSceneceGo();
        }
        MusicController.Instance?.FadeInNewMusicPlayer(0);
    }

    /// <summary>Bound to the play button.</summary>
    public void PlayButtonClick() => NextScene();

    /// <summary>Bound to the Quit button: the game closes.</summary>
    public void QuitGame()
    {
        MusicController.Instance?.ClickSound();
        Runtime.Desktop.RequestQuit();
    }

    /// <summary>Bound to the consent popup's two answers.</summary>
    public void SetConsent(bool agree)
    {
        CloseConsent();
        Runtime.Settings.SetInt(StoredKeys.Consent, agree ? 1 : 0);
        EnableAdManager();
        CreateLevels();
        Runtime.Settings.SetInt(StoredKeys.CurrentWorld, 1);
        if (!FadeTo(FirstLevel))
        {
            // Without the first level's scene the player goes on to the world choice instead of waiting here.
            FadeTo(NextSceneName());
        }
    }

    /// <summary>The saved-progress work: first-run creation, or the up-to-date check and upgrade.</summary>
    public void CreateLevels()
    {
        var (newLevels, newHelmets) = SavedProgress.CreateLevels(Runtime, MAX_LEVELS);
        levels = newLevels ?? levels;
        helmets = newHelmets ?? helmets;
    }

    /// <summary>Leaves for the world list, or for "mountains" when there is a single world (or none).</summary>
    public void NextScene()
    {
        MusicController.Instance?.ClickSound();
        FadeTo(NextSceneName());
    }

    /// <summary>The world list with two worlds or more, else the first world's level select.</summary>
    private string NextSceneName() => SavedProgress.WorldCount(Runtime) >= 2 ? "Start" : "mountains";

    /// <summary>First start: ask for consent, hide the start screen's content.</summary>
    public void StartSceneceGo()
    {
        OpenConsent();
        Init?.SetActive(false);
    }

    private IEnumerator<Wait> PlayButtonRoutine()
    {
        Init?.SetActive(true);
        yield return Wait.Seconds(1f);
        PlayButton?.SetActive(true);
    }
}
