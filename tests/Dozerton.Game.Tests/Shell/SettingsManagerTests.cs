/*
 * Tests how the settings panel, the stored keys and the sound manager's flags stay in step. Rig
 * builds a SoundRig, lets a test store values, then builds the panel with four toggles wired to
 * its methods. A test runs one frame so that the panel takes up its settings, flips a toggle, and
 * looks at the stored key, the flag and the music players. The last test leaves the panel out and
 * checks what the sound manager reads when it is made.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

public class SettingsManagerTests
{
    /// <summary>A sound manager and a settings panel with its four toggles (all on, as a scene sets them), bound as the shipped panel binds them.</summary>
    private sealed class Rig
    {
        public readonly SoundRig Sound;
        public readonly SettingsManager Panel;
        public readonly Toggle Music, Sounds, Vibration, Auto;

        public Rig(Action<Runtime>? stored = null)
        {
            // The sound manager comes first because Runtime is taken from it. The callback then
            // writes its keys when the manager already exists but the panel does not.
            Sound = new SoundRig();
            stored?.Invoke(Runtime);
            using (Runtime.BeginBuild())
            {
                var canvas = UiFactory.CreateCanvas(Runtime, "Settings");
                // The panel is needed before the toggles, since each listener is bound to one of
                // its methods.
                Panel = canvas.SceneObject.AddComponent<SettingsManager>();
                Music = Panel.Music = Make(canvas, "Music", Panel.SetMusic);
                Sounds = Panel.Sounds = Make(canvas, "Sounds", Panel.SetSounds);
                Vibration = Panel.Vibration = Make(canvas, "Vibration", Panel.SetVibration);
                Auto = Panel.AutoVehicle = Make(canvas, "Auto", Panel.SetAutoVehicle);
            }
        }

        public Runtime Runtime => Sound.Runtime;

        public MusicController Manager => Sound.Music;

        /// <summary>
        /// SoundRig names each clip after its field, so a click appears in the played log as
        /// "_Click".
        /// </summary>
        public int Clicks => Runtime.Audio.PlayedLog.Count(n => n == "_Click");

        private static Toggle Make(Canvas canvas, string name, Action operation)
        {
            var toggle = UiFactory.CreateToggle(canvas.Transform, name, null, null, isOn: true);
            // The new value is dropped: the panel's methods take no argument and have to find the
            // new state themselves.
            toggle.OnValueChanged.AddListener(_ => operation());
            return toggle;
        }
    }

    [Fact]
    public void StoredMusicOffSwitchesAnOnToggleOffWhenThePanelOpens()
    {
        var rig = new Rig(rt =>
        {
            // These three are stored as on, like their toggles, so Music is the one toggle that
            // has to move. The single click counted at the end rests on that.
            foreach (var key in new[] { StoredKeys.Sounds, StoredKeys.Vibration, StoredKeys.AutoSwitch })
            {
                rt.Settings.SetInt(key, 1);
            }
            rt.Settings.SetInt(StoredKeys.Music, 0);
        });
        // The flag is on, as if the manager had been made before the key was stored.
        rig.Manager.Music = true;
        // Player 0 is asked for while the flag is still on, so the silence checked below must come
        // from the panel's frame and not from a refused request.
        rig.Manager.FadeInNewMusicPlayer(0);
        rig.Runtime.Frame(1f / 60f);

        Assert.False(rig.Music.IsOn);
        Assert.False(rig.Sound.Source(0).IsPlaying);
        Assert.Equal(0, rig.Runtime.Settings.GetInt(StoredKeys.Music, -1));
        Assert.False(rig.Manager.Music);
        Assert.Equal(1, rig.Clicks);
    }

    [Theory]
    [InlineData("Music", StoredKeys.Music)]
    [InlineData("Sounds", StoredKeys.Sounds)]
    [InlineData("Vibration", StoredKeys.Vibration)]
    [InlineData("Auto", StoredKeys.AutoSwitch)]
    public void EachToggleStoresItsStateAndSetsItsFlag(string toggle, string key)
    {
        var rig = new Rig();
        rig.Runtime.Frame(1f / 60f);
        var t = toggle switch { "Music" => rig.Music, "Sounds" => rig.Sounds, "Vibration" => rig.Vibration, _ => rig.Auto };
        // A delegate is kept instead of a value so that the flag is read afresh after each of the
        // two changes.
        Func<bool> flag = toggle switch
        {
            "Music" => () => rig.Manager.Music,
            "Sounds" => () => rig.Manager.Sound,
            "Vibration" => () => rig.Manager.Vibration,
            _ => () => rig.Manager.AutoVehicle,
        };

        t.IsOn = false;
        // With -1 as the default, a key that was never written cannot pass for a stored 0.
        Assert.Equal((0, false), (rig.Runtime.Settings.GetInt(key, -1), flag()));
        t.IsOn = true;
        Assert.Equal((1, true), (rig.Runtime.Settings.GetInt(key, -1), flag()));
    }

    [Fact]
    public void SoundsOffKeepsTheMusicAndMusicOffKeepsTheSounds()
    {
        var rig = new Rig();
        rig.Runtime.Frame(1f / 60f);
        rig.Manager.FadeInNewMusicPlayer(0);

        rig.Sounds.IsOn = false;
        Assert.True(rig.Sound.Source(0).IsPlaying);
        Assert.True(rig.Manager.Music);
        // Clicks logged by the toggles so far are cleared, so the log shows only what ClickSound
        // adds while sounds are off.
        rig.Runtime.Audio.PlayedLog.Clear();
        rig.Manager.ClickSound();
        Assert.Empty(rig.Runtime.Audio.PlayedLog);

        rig.Sounds.IsOn = true;
        rig.Music.IsOn = false;
        rig.Manager.FadeInNewMusicPlayer(1);   // the next level asks for its music
        Assert.False(rig.Sound.Source(1).IsPlaying);
        rig.Manager.ClickSound();
        Assert.Contains("_Click", rig.Runtime.Audio.PlayedLog);
    }

    [Fact]
    public void MusicSwitchedBackOnPlaysWhatTheGameAskedForLast()
    {
        var rig = new Rig();
        rig.Runtime.Frame(1f / 60f);
        rig.Music.IsOn = false;
        // The request is made while music is off: player 2 stays silent, but the manager has to
        // remember it for the moment the toggle goes back on.
        rig.Manager.FadeInNewMusicPlayer(2);
        Assert.False(rig.Sound.Source(2).IsPlaying);

        rig.Music.IsOn = true;

        Assert.True(rig.Sound.Source(2).IsPlaying);
    }

    /// <summary>
    /// Null leaves the keys absent, which counts as on, and 7 is neither 0 nor 1, so it falls back
    /// to on with a warning for each key.
    /// </summary>
    [Theory]
    [InlineData(null, true, 0)]
    [InlineData(1, true, 0)]
    [InlineData(0, false, 0)]
    [InlineData(7, true, 1)]
    public void StoredFlagsReachTheSoundManagerWhenItIsMade(int? stored, bool expected, int warnings)
    {
        var rt = TestStore.Make();
        foreach (var key in new[] { StoredKeys.Sounds, StoredKeys.Music, StoredKeys.Vibration, StoredKeys.AutoSwitch })
        {
            if (stored is { } value)
            {
                rt.Settings.SetInt(key, value);
            }
        }

        // The manager is built only after the keys are stored, because this test is about what it
        // reads while being made.
        var manager = new SoundRig(rt).Music;

        Assert.Equal(new[] { expected, expected, expected, expected }, new[] { manager.Sound, manager.Music, manager.Vibration, manager.AutoVehicle });
        // Four keys hold the bad value, so one warning per key makes 4 * 1 = 4; the other rows
        // expect 4 * 0 = 0.
        Assert.Equal(4 * warnings, rt.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("holds int 7")));
        if (warnings > 0)
        {
            Assert.Equal(1, rt.Settings.GetInt(StoredKeys.Sounds));   // put right, so the next start is clean
        }
    }
}
