using Dozerton.Engine.Core;

namespace Dozerton.Engine.Audio;

/// <summary>
/// Plays a clip from its object. <see cref="IsPlaying"/> follows the engine's own clock: a clip
/// that does not loop stops "playing" when it ends, with or without a sound device. A source
/// that is disabled, or whose object deactivates or is destroyed, stops every sound it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _warnedInactive;

    public AudioClip? Clip;

    /// <summary>Start the clip when the source is enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; a change takes effect at the next Play.</summary>
    public bool Loop;

    /// <summary>Silences the source without stopping it (its clock runs on).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Audio?.SourceChanged(this);
        }
    }

    /// <summary>0 to 1; applies at once to what the source plays, one-shots included.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Audio?.SourceChanged(this);
        }
    }

    /// <summary>Playback speed, 0.05 to 4; 1 is normal, 2 an octave up and twice as short.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.05f, 4f);
            Audio?.SourceChanged(this);
        }
    }

    /// <summary>True while the main clip plays (looping, or not yet at its end); one-shots do not count.</summary>
    public bool IsPlaying => Audio is { } audio && audio.IsPlaying(this);

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => Audio is { } audio ? audio.PlaybackTime(this) : 0f;

    private AudioSystem? Audio => SceneObject?.Runtime.Audio;

    /// <summary>Plays the clip from its start (a playing one restarts). Ignored, with a warning, while the source is disabled or inactive.</summary>
    public void Play()
    {
        if (Clip is not null && CanPlay())
        {
            Audio!.Play(this, Clip, volumeScale: 1f, Loop, main: true);
        }
    }

    /// <summary>Plays a clip once over whatever plays, at the source's volume times the scale (0 to 1).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null && CanPlay())
        {
            Audio!.Play(this, clip, Math.Clamp(volumeScale, 0f, 1f), loop: false, main: false);
        }
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => Audio?.StopSource(this);

    public override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public override void OnDisable() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }
        if (!_warnedInactive && SceneObject is not null)
        {
            _warnedInactive = true;
            Runtime.Log.Warning($"audio source on '{SceneObject.Name}' is disabled or inactive: it plays nothing");
        }
        return false;
    }
}
