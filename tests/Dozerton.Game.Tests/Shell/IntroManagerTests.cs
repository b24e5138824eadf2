/*
 * Tests the intro scene, where the answer to the consent popup or a later press of play decides
 * which scene comes next. StartScene registers an intro built in code on a given runtime, Load
 * opens it, and a test then answers or clicks and lets simulated time run. Results are read from
 * the runtime that the test and StartScene share: its settings, log, audio and active scene.
 * Progress that a later start should find has to be stored on that runtime before Load.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Services;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

public class IntroManagerTests
{
    /// <summary>The start scene built in code: the game manager with its sound manager and its (disabled) advertisement manager, the consent popup, Init and the play button.</summary>
    private sealed class StartScene
    {
        /// <summary>
        /// Only registers scenes; the objects are made in the callback, when Load opens "Intro".
        /// Until then the object properties below are null despite their non-null types, so a test
        /// calls Load first.
        /// </summary>
        public StartScene(Runtime rt, int maxLevels = 60, bool withLevelOne = true)
        {
            Runtime = rt;
            rt.Scenes.Register("Intro", r =>
            {
                Sound = new SoundRig(r);
                Ads = r.CreateObject("Ads", Sound.GameManager.Transform).AddComponent<AdmobManager>();
                // Switched off so that a test can see the intro turn it on: at the answer on a
                // first start, at once on a later one.
                Ads.Enabled = false;
                Consent = r.CreateObject("Consent").AddComponent<Popup>();
                Consent.SceneObject.SetActive(false);
                Init = r.CreateObject("Init");
                PlayButton = r.CreateObject("Play");
                PlayButton.SetActive(false);
                Intro = r.CreateObject("Intro Manager").AddComponent<IntroManager>();
                Intro.MAX_LEVELS = maxLevels;
                Intro.consent = Consent;
                Intro.Init = Init;
                Intro.PlayButton = PlayButton;
                Intro.GameManager = Sound.GameManager;
            });
            // Empty target scenes are enough, as the tests read only the active scene's name to
            // learn where the intro led.
            foreach (var name in withLevelOne ? new[] { "1", "Start", "mountains" } : new[] { "Start", "mountains" })
            {
                rt.Scenes.Register(name, _ => { });
            }
        }

        public Runtime Runtime { get; }
        public SoundRig Sound { get; private set; } = null!;
        public AdmobManager Ads { get; private set; } = null!;
        public IntroManager Intro { get; private set; } = null!;
        public Popup Consent { get; private set; } = null!;
        public SceneObject Init { get; private set; } = null!;
        public SceneObject PlayButton { get; private set; } = null!;

        public void Load()
        {
            Runtime.Scenes.LoadSceneNow("Intro");
            Runtime.RunFrames(1);
        }

        /// <summary>Runs until the active scene changes (or the time is up); returns the scene then active.</summary>
        public string RunUntilLeft(float seconds = 3f)
        {
            // Runs the full time even when the scene changes early, so the name returned is that
            // of the last scene reached.
            Runtime.RunFor(seconds);
            return Runtime.Scenes.ActiveSceneName;
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void FirstStartAsksForConsentThenWritesTheSavedStateAndOpensLevelOne(bool agree, int consent)
    {
        var start = new StartScene(TestStore.Make());
        start.Load();

        Assert.True(start.Consent.IsOpen);
        Assert.False(start.Init.ActiveSelf);
        Assert.False(start.Runtime.Settings.HasKey("first"));
        Assert.True(start.Sound.Source(0).IsPlaying); // menu music fades in
        Assert.False(start.Ads.Enabled, "no advertisement manager before the answer");

        start.Intro.SetConsent(agree);

        Assert.False(start.Consent.IsOpen);
        Assert.True(start.Ads.Enabled, "the answer starts the advertisement manager");
        Assert.Equal("1", start.RunUntilLeft());
        var settings = start.Runtime.Settings;
        // The fallback -1 tells a stored refusal, which is 0, from a key that was not written.
        Assert.Equal(consent, settings.GetInt("consent", -1));
        Assert.Equal(1, settings.GetInt("currentWorld"));
        Assert.Equal(1, settings.GetInt("first"));
        // 61 zeros for 60 levels: level n sits at index n, so entry 0 belongs to no level.
        Assert.Equal(TestStore.Repeat("0|", 61), settings.GetString("LEVELS"));
        Assert.True(SecureStore.Of(start.Runtime).VerifySecureIntArray("HELMETS", 0));
        Assert.All(new[] { "Sounds", "Vibration", "Music", "AutoSwitch" }, k => Assert.Equal(1, settings.GetInt(k)));
        Assert.False(start.PlayButton.ActiveSelf);
    }

    [Fact]
    public void FirstStartWithoutALevelOneSceneGoesOnToTheWorldList()
    {
        var start = new StartScene(TestStore.Make(), withLevelOne: false);
        start.Load();

        start.Intro.SetConsent(true);

        Assert.Equal("Start", start.RunUntilLeft());
        Assert.True(start.Runtime.Log.Contains("there is no scene '1'", LogLevel.Warning));
        Assert.Equal(1, start.Runtime.Settings.GetInt("consent"));
    }

    [Fact]
    public void FirstStartThatEndsBeforeTheAnswerStoresNothing()
    {
        var start = new StartScene(TestStore.Make());
        start.Load();

        // Longer than the three seconds an answered start is given to move on, so waiting alone is
        // shown to store nothing.
        start.Runtime.RunFor(5f);

        Assert.Equal(0, start.Runtime.Settings.Count);
        Assert.False(start.Ads.IsInitializated, "nothing is requested before the answer");
        Assert.Equal("Intro", start.Runtime.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(61, 60, "Start")]
    [InlineData(31, 30, "mountains")]  // one world
    [InlineData(0, 60, "Start")]       // upgraded from empty arrays to 61 entries first
    public void LaterStartShowsThePlayButtonAfterASecondAndLeadsByTheWorldCount(int entries, int maxLevels, string next)
    {
        // The "first" key and both arrays go in before the scene opens, because the intro reads
        // them at its start to choose between asking for consent and offering play.
        var rt = TestStore.Make();
        var store = SecureStore.Of(rt);
        rt.Settings.SetInt("first", 1);
        store.SetSecureIntArray("LEVELS", new int[entries], 0);
        store.SetSecureIntArray("HELMETS", new int[entries], 0);
        var start = new StartScene(rt, maxLevels);
        start.Load();

        Assert.True(start.Init.ActiveSelf);
        Assert.False(start.Consent.IsOpen);
        Assert.True(start.Ads.Enabled, "a later start starts the advertisement manager at once");
        // The frame run by Load plus 0.9 s stays just under the one-second delay; the 0.2 s below
        // carries the time past it.
        start.Runtime.RunFor(0.9f);
        Assert.False(start.PlayButton.ActiveSelf);
        start.Runtime.RunFor(0.2f);
        Assert.True(start.PlayButton.ActiveSelf);
        // No entries with 60 levels gives max(0, 61) = 61, an array that was extended; 31 entries
        // with 30 levels gives max(31, 31) = 31, one left at its length.
        Assert.Equal(Math.Max(entries, maxLevels + 1), store.GetSecureIntArray("LEVELS").Length);

        start.Intro.PlayButtonClick();

        Assert.Equal(next, start.RunUntilLeft());
        Assert.Contains("_Click", rt.Audio.PlayedLog);
    }

    [Fact]
    public void LaterStartWithUpToDateArraysWritesNothing()
    {
        var rt = TestStore.Make();
        rt.Settings.SetInt("first", 1);
        SecureStore.Of(rt).SetSecureIntArray("LEVELS", new int[61], 0);
        SecureStore.Of(rt).SetSecureIntArray("HELMETS", new int[61], 0);
        // Saving clears the dirty flag, so a dirty store at the end could only come from a write
        // made during the start.
        rt.Settings.Save();
        var start = new StartScene(rt);

        start.Load();
        start.Runtime.RunFor(1.2f);

        Assert.False(rt.Settings.IsDirty);
        Assert.True(start.PlayButton.ActiveSelf);
    }

    [Fact]
    public void MissingLevelsArrayLeadsToMountains()
    {
        var rt = TestStore.Make();
        var start = new StartScene(rt);
        start.Load();
        // Deleted after loading, so the intro's start is already over and it is NextScene that
        // meets the missing array.
        rt.Settings.DeleteAll();

        start.Intro.NextScene();

        Assert.Equal("mountains", start.RunUntilLeft());
    }
}
