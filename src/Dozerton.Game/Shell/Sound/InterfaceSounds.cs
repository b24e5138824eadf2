using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;

namespace Dozerton.Game.Shell;

/// <summary>
/// The sound manager's interface sounds under the player's sound and vibration flags: a sound
/// restarts its source from the beginning; some sounds bring a haptic, and for some of those the
/// haptic needs the sound on too. A sound object without an audio source is reported once.
/// </summary>
internal sealed class InterfaceSounds
{
    private readonly MusicController _owner;
    private readonly HashSet<string> _warnedMissing = new(StringComparer.Ordinal);

    public InterfaceSounds(MusicController owner)
    {
        _owner = owner;
    }

    /// <summary>Sound effects play (<c>Sound</c>).</summary>
    public bool SoundOn { get; set; } = true;

    /// <summary>Haptics play (<c>Vibration</c>).</summary>
    public bool VibrationOn { get; set; } = true;

    /// <summary>The haptic (with vibration on), then the sound (with sound on); with <paramref name="hapticNeedsSound"/>, nothing at all while the sound is off.</summary>
    public void PlayWithHaptic(HapticKind kind, SceneObject? player, string field, bool hapticNeedsSound)
    {
        if (hapticNeedsSound && !SoundOn)
        {
            return;
        }
        if (VibrationOn)
        {
            MusicController.PlayHaptic(_owner.Runtime, kind);
        }
        Play(player, field);
    }

    /// <summary>Restarts the sound of <paramref name="player"/> while sound is on.</summary>
    public void Play(SceneObject? player, string field)
    {
        if (SoundOn)
        {
            SourceOf(player, field)?.Play();
        }
    }

    /// <summary>The audio source of a sound or music player; a missing one is logged once per field.</summary>
    public AudioSource? SourceOf(SceneObject? player, string field)
    {
        var source = DeferredClip.SourceOf(player);
        if (source is null && _warnedMissing.Add(field))
        {
            _owner.Runtime.Log.Warning($"MusicController on '{_owner.Name}': {field} has no audio source; it stays silent");
        }
        return source;
    }
}
