using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>
/// The settings panel's four toggles: music, sound effects, vibration and automatic vehicle
/// switching. Each toggle's change event is bound (in the scene) to its operation, which clicks,
/// stores the toggle's state ("Music", "Sounds", "Vibration", "AutoSwitch": 1 on, 0 off) and sets
/// the sound manager's flag; switching music off stops the music. Before its first frame the
/// panel shows the stored state, and a toggle that changes there runs its operation too.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    public Toggle? Music;
    public Toggle? Vibration;
    public Toggle? Sounds;
    public Toggle? AutoVehicle;

    public override void Start() => UpdateToggles();

    /// <summary>Shows the stored state on the toggles (nothing without a sound manager).</summary>
    public void UpdateToggles()
    {
        if (MusicController.Instance is null)
        {
            return;
        }
        Show(Music, StoredKeys.Music);
        Show(Vibration, StoredKeys.Vibration);
        Show(AutoVehicle, StoredKeys.AutoSwitch);
        Show(Sounds, StoredKeys.Sounds);
    }

    public void SetMusic()
    {
        if (Apply(Music, StoredKeys.Music) is { } on && MusicController.Instance is { } manager)
        {
            if (!on)
            {
                manager.StopMusic();
            }
            manager.Music = on;
            if (on)
            {
                manager.ResumeMusic();
            }
        }
    }

    public void SetSounds()
    {
        if (Apply(Sounds, StoredKeys.Sounds) is { } on && MusicController.Instance is { } manager)
        {
            manager.Sound = on;
        }
    }

    public void SetVibration()
    {
        if (Apply(Vibration, StoredKeys.Vibration) is { } on && MusicController.Instance is { } manager)
        {
            manager.Vibration = on;
        }
    }

    public void SetAutoVehicle()
    {
        if (Apply(AutoVehicle, StoredKeys.AutoSwitch) is { } on && MusicController.Instance is { } manager)
        {
            manager.AutoVehicle = on;
        }
    }

    private void Show(Toggle? toggle, string key)
    {
        if (toggle.Exists())
        {
            toggle.IsOn = PlayerFlags.Read(Runtime, key);
        }
    }

    /// <summary>Clicks (heard only while sound is still on), then stores the toggle's state; null without a toggle.</summary>
    private bool? Apply(Toggle? toggle, string key)
    {
        MusicController.Instance?.ClickSound();
        if (!toggle.Exists())
        {
            return null;
        }
        bool on = toggle.IsOn;
        Runtime.Settings.SetInt(key, on ? 1 : 0);
        return on;
    }
}
