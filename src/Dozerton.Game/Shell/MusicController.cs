using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Routines;

namespace Dozerton.Game.Shell;

/// <summary>
/// The game-wide sound manager under the game manager (kept across scene loads): interface
/// sounds with their haptics, the music players, the player's sound, music, vibration and
/// vehicle-switching flags, and the player's zoom. Reached through <see cref="Instance"/>. It is
/// the front of its owned parts: <see cref="InterfaceSounds"/>, <see cref="MusicPlayers"/> and
/// <see cref="PlayerZoom"/>.
/// </summary>
public sealed class MusicController : Behaviour
{
    /// <summary>Music players: 0 the menu music, w the music of world w.</summary>
    public SceneObject[] _backGroundMusic = Array.Empty<SceneObject>();

    public SceneObject? _Click;
    public SceneObject? _Win;
    public SceneObject? _Lose;
    public SceneObject? _Applause;
    public SceneObject? _SwitchVehicle;
    public SceneObject? _ObjetiveDone;
    public SceneObject? _Tick;
    public SceneObject? _Lost;
    public SceneObject? _beep;
    public SceneObject? _OutOfWater;
    public SceneObject? _HelmetSpawn;
    public SceneObject? _Petard;

    /// <summary>Volume a music fade-in rises to.</summary>
    public const float MusicMaxVolume = MusicPlayers.MaxVolume;

    /// <summary>Width change per zoom step, in world units.</summary>
    public const float ZoomStep = PlayerZoom.Step;

    [ClearOnNewRuntime]
    private static MusicController? _instance;

    private readonly InterfaceSounds _sounds;
    private readonly MusicPlayers _music;
    private readonly PlayerZoom _zoom;
    private bool _duplicate;

    public MusicController()
    {
        _sounds = new InterfaceSounds(this);
        _music = new MusicPlayers(this, _sounds);
        _zoom = new PlayerZoom(this);
    }

    /// <summary>The player's zoom: a fitted camera width in world units (the stored "Zoom" from creation on).</summary>
    public float CurrentZoom { get => _zoom.Current; set => _zoom.Current = value; }

    /// <summary>Added to the zoom slider's value when the controls panel stores "Zoom".</summary>
    public float DefZoom { get => _zoom.SliderBase; set => _zoom.SliderBase = value; }

    /// <summary>The widest zoom; the player's zoom is this minus the slider value.</summary>
    public float totalZoom { get => _zoom.Widest; set => _zoom.Widest = value; }

    /// <summary>The player's sound effects flag.</summary>
    public bool Sound { get => _sounds.SoundOn; set => _sounds.SoundOn = value; }

    /// <summary>The player's vibration flag: off silences every haptic of the game.</summary>
    public bool Vibration { get => _sounds.VibrationOn; set => _sounds.VibrationOn = value; }

    /// <summary>The player's music flag.</summary>
    public bool Music { get => _music.MusicOn; set => _music.MusicOn = value; }

    /// <summary>The player's automatic vehicle switching: the level session switches to a new objective's vehicle by itself.</summary>
    public bool AutoVehicle { get; set; } = true;

    /// <summary>The running zoom routine; the default handle when idle.</summary>
    public RoutineHandle ZoomIE { get => _zoom.Routine; set => _zoom.Routine = value; }

    /// <summary>The sound manager, or null before the first one is made.</summary>
    public static MusicController? Instance => _instance.Exists() ? _instance : null;

    public override void Awake()
    {
        if (Instance is { } existing && existing != this)
        {
            _duplicate = true;
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        Runtime.DontDestroyOnLoad(Transform.Parent?.SceneObject ?? SceneObject);
        CurrentZoom = Runtime.Settings.GetFloat(StoredKeys.Zoom, StoredKeys.DefaultZoom);
        PlayerFlags.ApplyStored(this);
        GameOptions.ApplyStored(Runtime);
    }

    public override void OnDestroy()
    {
        if (_instance == this && !_duplicate)
        {
            _instance = null;
        }
    }

    /// <summary>
    /// The single entry for every haptic of the game: plays nothing while a sound manager exists
    /// with <see cref="Vibration"/> off; otherwise (no manager yet, or vibration on) plays the kind.
    /// </summary>
    public static void PlayHaptic(Runtime runtime, HapticKind kind)
    {
        if (Instance is { Vibration: false })
        {
            return;
        }
        runtime.Haptics.Play(kind);
    }

    /// <summary>Plays a haptic under this manager's <see cref="Vibration"/> flag.</summary>
    public void PlayHaptic(HapticKind kind) => PlayHaptic(Runtime, kind);

    public void ClickSound() => _sounds.PlayWithHaptic(HapticKind.Selection, _Click, nameof(_Click), hapticNeedsSound: false);

    public void WinSound() => _sounds.PlayWithHaptic(HapticKind.Success, _Win, nameof(_Win), hapticNeedsSound: false);

    public void ObjetiveDone() => _sounds.PlayWithHaptic(HapticKind.Success, _ObjetiveDone, nameof(_ObjetiveDone), hapticNeedsSound: true);

    public void SwitchVehicle() => _sounds.PlayWithHaptic(HapticKind.MediumImpact, _SwitchVehicle, nameof(_SwitchVehicle), hapticNeedsSound: true);

    public void Tick() => _sounds.PlayWithHaptic(HapticKind.Selection, _Tick, nameof(_Tick), hapticNeedsSound: true);

    public void LoseSound() => _sounds.PlayWithHaptic(HapticKind.Selection, _Lost, nameof(_Lost), hapticNeedsSound: true);

    public void ApplauseSound() => _sounds.Play(_Applause, nameof(_Applause));

    public void HelmetSpawn() => _sounds.Play(_HelmetSpawn, nameof(_HelmetSpawn));

    public void Petard() => _sounds.Play(_Petard, nameof(_Petard));

    public void OutOfWater() => _sounds.Play(_OutOfWater, nameof(_OutOfWater));

    public void Beep() => _sounds.Play(_beep, nameof(_beep));

    public void SoundState(bool state) => Sound = state;

    public void VibrationState(bool state) => Vibration = state;

    /// <summary>Switches to music player <paramref name="index"/>, fading it in from silence (nothing while music is off).</summary>
    public void FadeInNewMusicPlayer(int index) => _music.FadeIn(index);

    /// <summary>Stops every music player that is playing.</summary>
    public void StopMusic() => _music.Stop();

    /// <summary>Stores the player's music volume (0 to 1) and moves the music playing now to it.</summary>
    public void SetMusicVolume(float volume)
    {
        float before = _music.Volume;
        SoundVolumes.Write(Runtime, SoundVolumes.MusicVolume, volume);
        _music.VolumeChanged(before);
    }

    /// <summary>Music switched back on: the music the game last asked for fades in again, unless some plays.</summary>
    public void ResumeMusic() => _music.Resume();

    /// <summary>Writes "volume" and sets the listener's master volume (0 to 1).</summary>
    public void SetVolume(float volume)
    {
        Runtime.Settings.SetFloat(StoredKeys.Volume, volume);
        Runtime.Audio.MasterVolume = volume;
    }

    /// <summary>Sets the player's zoom to <see cref="totalZoom"/> minus the slider value, and the camera's fitted width with it.</summary>
    public void SetZoom(float myZoom) => _zoom.SetFromSlider(myZoom);

    /// <summary>Sets the camera's fitted width to the player's zoom.</summary>
    public void SetZoom() => _zoom.Apply();

    /// <summary>Starts a smooth zoom toward a fitted width, unless one is running (then the request is dropped).</summary>
    public void ChangeZoom(float zoom) => _zoom.Change(zoom);
}
