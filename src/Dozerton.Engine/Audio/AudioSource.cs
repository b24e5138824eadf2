using Dozerton.Engine.Core;

namespace Dozerton.Engine.Audio;

/// <summary>
/// Plays a clip from its object. <see cref="IsPlaying"/> follows the engine's own clock: a clip
/// that does not loop stops "playing" when it ends, with or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    public AudioClip? Clip;

    /// <summary>Start the clip when the source is enabled.</summary>
    public bool PlayOnAwake;

    public bool Mute;

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Runtime?.Audio.SourceChanged(this);
        }
    }

    /// <summary>Playback speed; 1 is normal, 2 an octave up.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.05f, 4f);
            Runtime?.Audio.SourceChanged(this);
        }
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>True while the main clip plays (looping, or not yet at its end).</summary>
    public bool IsPlaying => Runtime is not null && Runtime.Audio.IsPlaying(this);

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => Runtime is null ? 0f : Runtime.Audio.PlaybackTime(this);

    /// <summary>Plays the clip from its start (a playing one restarts).</summary>
    public void Play()
    {
        if (Clip is not null)
        {
            Runtime.Audio.Play(this, Clip, _volume, _loop, main: true);
        }
    }

    /// <summary>Plays a clip once over whatever plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null)
        {
            Runtime.Audio.Play(this, clip, _volume * volumeScale, loop: false, main: false);
        }
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => Runtime?.Audio.StopSource(this);

    public override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public override void OnDisable() => Stop();
}
