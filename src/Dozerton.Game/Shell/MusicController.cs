using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Routines;

namespace Dozerton.Game.Shell;

/// <summary>
/// The game-wide sound manager under the game manager (kept across scene loads): interface
/// sounds with their haptics, the music players, the player's sound, music, vibration and
/// vehicle-switching flags, and the player's zoom. Reached through <see cref="Instance"/>.
/// </summary>
public sealed partial class MusicController : Behaviour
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

    /// <summary>The player's zoom: a fitted camera width in world units (the stored "Zoom" from creation on).</summary>
    public float CurrentZoom = 21f;

    /// <summary>Added to the zoom slider's value when the controls panel stores "Zoom".</summary>
    public float DefZoom = 19f;

    /// <summary>The widest zoom; the player's zoom is this minus the slider value.</summary>
    public float totalZoom = 25f;

    public bool Sound = true;
    public bool Vibration = true;
    public bool Music = true;
    public bool AutoVehicle = true;

    /// <summary>The running zoom routine; the default handle when idle.</summary>
    public RoutineHandle ZoomIE;

    [ClearOnNewRuntime]
    private static MusicController? _instance;

    private readonly HashSet<string> _warnedMissing = new(StringComparer.Ordinal);
    private bool _duplicate;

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

    public void ClickSound() => HapticThenSound(HapticKind.Selection, _Click, nameof(_Click), hapticNeedsSound: false);

    public void WinSound() => HapticThenSound(HapticKind.Success, _Win, nameof(_Win), hapticNeedsSound: false);

    public void ObjetiveDone() => HapticThenSound(HapticKind.Success, _ObjetiveDone, nameof(_ObjetiveDone), hapticNeedsSound: true);

    public void SwitchVehicle() => HapticThenSound(HapticKind.MediumImpact, _SwitchVehicle, nameof(_SwitchVehicle), hapticNeedsSound: true);

    public void Tick() => HapticThenSound(HapticKind.Selection, _Tick, nameof(_Tick), hapticNeedsSound: true);

    public void LoseSound() => HapticThenSound(HapticKind.Selection, _Lost, nameof(_Lost), hapticNeedsSound: true);

    public void ApplauseSound() => SoundOnly(_Applause, nameof(_Applause));

    public void HelmetSpawn() => SoundOnly(_HelmetSpawn, nameof(_HelmetSpawn));

    public void Petard() => SoundOnly(_Petard, nameof(_Petard));

    public void OutOfWater() => SoundOnly(_OutOfWater, nameof(_OutOfWater));

    public void Beep() => SoundOnly(_beep, nameof(_beep));

    public void SoundState(bool state) => Sound = state;

    public void VibrationState(bool state) => Vibration = state;

    private void HapticThenSound(HapticKind kind, SceneObject? player, string field, bool hapticNeedsSound)
    {
        if (hapticNeedsSound && !Sound)
        {
            return;
        }
        if (Vibration)
        {
            PlayHaptic(kind);
        }
        SoundOnly(player, field);
    }

    private void SoundOnly(SceneObject? player, string field)
    {
        if (Sound)
        {
            SourceOf(player, field)?.Play();
        }
    }

    /// <summary>The audio source of a sound or music player; a missing one is logged once per field.</summary>
    private AudioSource? SourceOf(SceneObject? player, string field)
    {
        var source = DeferredClip.SourceOf(player);
        if (source is null && _warnedMissing.Add(field))
        {
            Runtime.Log.Warning($"MusicController on '{Name}': {field} has no audio source; it stays silent");
        }
        return source;
    }
}
