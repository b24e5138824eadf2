using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;
using Dozerton.Game.Level;
using Dozerton.Game.Services;
using Dozerton.Game.Shell;
using Dozerton.Game.Tests.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Level;

/// <summary>
/// A level scene built in code around the real level UI template: a camera with its rig, the
/// vehicles (a controller with a centre point each, standing in a row 6 units apart), whatever
/// objects the test adds, and the level session last, with the objectives the test gives. The
/// game manager's sound manager (clips named after its fields) and recording analytics and
/// rating hooks are there unless left out.
/// </summary>
internal sealed class LevelRig
{
    public Runtime Runtime = null!;
    public MainObserver Session = null!;
    public InputManagerMorva Panel = null!;
    public CameraRig Rig = null!;
    public List<Controller> Vehicles = new();
    public RecordingAnalytics Analytics = new();
    public RecordingRating Rating = new();
    public MusicController? Music;

    /// <summary>Builds and loads the level scene <paramref name="scene"/>; <paramref name="setUp"/> adds objects and objectives before the session wakes.</summary>
    public static LevelRig Build(string scene = "3", int vehicles = 1, Action<LevelRig, MainObserver>? setUp = null, bool sound = true, bool analytics = true, bool savedProgress = true)
    {
        var rig = new LevelRig { Runtime = new Runtime(GameContent.Options()) };
        var rt = rig.Runtime;
        if (savedProgress)
        {
            SavedProgress.CreateLevels(rt, 60);
        }
        if (sound)
        {
            rig.Music = new SoundRig(rt).Music;
        }
        if (analytics)
        {
            GameServices.Analytics = rig.Analytics;
        }
        rt.Scenes.Register(scene, _ => rig.Make(vehicles, setUp));
        Assert.True(rt.Scenes.LoadSceneNow(scene), rt.Scenes.LoadError);
        return rig;
    }

    public SceneObject InfoPanel => Panel.InfoPanel!;

    public Transform InfoHolder => Panel.InfoPanel!.Transform.Parent!;

    public Button InfoTap => InfoHolder.SceneObject.GetComponent<Button>()!;

    public Button HintButton => Panel.HintAnim!.GetComponent<Button>()!;

    /// <summary>The words of the info panel's text pieces, in order.</summary>
    public string InfoWords
    {
        get
        {
            var words = new List<string>();
            foreach (var piece in Session.InfoPanelPieces)
            {
                if (piece.GetComponent<Text>() is { } t)
                {
                    words.Add(t.Value.Trim());
                }
            }
            return string.Join(" | ", words);
        }
    }

    public int[] Stored(string key) => SecureStore.Of(Runtime).GetSecureIntArray(key);

    public int Played(string clip) => Runtime.Audio.PlayedLog.Count(c => c == clip);

    /// <summary>Ends the intro by its skip button and closes the first panel by a tap, as a player would.</summary>
    public void StartPlaying()
    {
        Panel.SkipCinematic();
        Runtime.RunFor(0.7f);
        InfoTap.Tap();
        Runtime.RunFor(0.8f);
    }

    /// <summary>Runs frames until the condition holds (false after the time limit), returning the game time it took.</summary>
    public double RunUntil(Func<bool> condition, float limit = 20f)
    {
        double start = Runtime.Time.GameTime;
        while (!condition())
        {
            if (Runtime.Time.GameTime - start > limit)
            {
                return double.NaN;
            }
            Runtime.Frame(1f / 60f);
        }
        return Runtime.Time.GameTime - start;
    }

    /// <summary>A plain object in the level at a world position.</summary>
    public SceneObject Object(string name, float x, float y = 0f, bool withSprite = false)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        if (withSprite)
        {
            obj.AddComponent<SpriteRenderer>().Sprite = new Sprite(name, null, Vector2.One);
        }
        return obj;
    }

    private void Make(int vehicles, Action<LevelRig, MainObserver>? setUp)
    {
        var rt = Runtime;
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        Rig = cam.AddComponent<CameraRig>();
        Rig.FittedWidth = 22f;
        Rig.ShakePresets = new List<ShakePreset> { new(), new() { Strength = new Vector2(0.5f, 0.5f) } };
        Panel = rt.Content.Instantiate("level/LevelUI").GetComponent<InputManagerMorva>()!;
        for (int i = 0; i < vehicles; i++)
        {
            var v = rt.CreateObject("Vehicle" + i);
            v.Transform.LocalPosition = new Vector3(i * 6f, 0f, 0f);
            v.AddComponent<SpriteRenderer>().Sprite = new Sprite("vehicle" + i, null, new Vector2(4f, 1.5f));
            var c = v.AddComponent<Controller>();
            c.MachineSprite = new Sprite("machine" + i, null, new Vector2(4f, 1.5f));
            var center = rt.CreateObject("Center", v.Transform);
            center.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            c.center = center.Transform;
            Vehicles.Add(c);
        }
        var sessionObject = rt.CreateObject("MainObserver");
        Session = sessionObject.AddComponent<MainObserver>();
        Session.Vehicles = new List<Controller>(Vehicles);
        Session.inputManagerMorva = Panel;
        Panel.myShare = Rating;
        setUp?.Invoke(this, Session);
    }
}

/// <summary>Records the app events the level sends.</summary>
internal sealed class RecordingAnalytics : IAnalyticsEvents
{
    public List<string> Events = new();

    public void LevelPlayed(int lvl) => Events.Add($"played {lvl}");

    public void LevelWin(int lvl) => Events.Add($"win {lvl}");

    public void LevelFail(int lvl, bool isTimeUp) => Events.Add($"fail {lvl} {isTimeUp}");

    public void GetHint(int lvl) => Events.Add($"hint {lvl}");
}

/// <summary>Counts the rating prompt's offers.</summary>
internal sealed class RecordingRating : IRatingPrompt
{
    public int Offers;

    public void CanRate() => Offers++;
}
