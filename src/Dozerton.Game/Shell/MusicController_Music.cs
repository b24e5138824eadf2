using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Routines;

namespace Dozerton.Game.Shell;

public sealed partial class MusicController
{
    /// <summary>Volume a music fade-in rises to.</summary>
    public const float MusicMaxVolume = 0.5f;

    /// <summary>Switches to music player <paramref name="index"/>, fading it in from silence (nothing while music is off).</summary>
    public void FadeInNewMusicPlayer(int index)
    {
        if (!Music)
        {
            return;
        }
        StopMusic();
        if (index < 0 || index >= _backGroundMusic.Length)
        {
            Runtime.Log.Warning($"MusicController on '{Name}': there is no music player {index} (it has {_backGroundMusic.Length})");
            return;
        }
        var source = SourceOf(_backGroundMusic[index], $"_backGroundMusic[{index}]");
        if (source is not null)
        {
            StartRoutine(MusicFadeIn(source, MusicMaxVolume));
        }
    }

    /// <summary>Stops every music player that is playing.</summary>
    public void StopMusic()
    {
        for (int i = 0; i < _backGroundMusic.Length; i++)
        {
            var source = _backGroundMusic[i].Exists() ? _backGroundMusic[i].GetComponent<AudioSource>() : null;
            if (source is not null && source.IsPlaying)
            {
                source.Stop();
            }
        }
    }

    /// <summary>Writes "volume" and sets the listener's master volume (0 to 1).</summary>
    public void SetVolume(float volume)
    {
        Runtime.Settings.SetFloat(StoredKeys.Volume, volume);
        Runtime.Audio.MasterVolume = volume;
    }

    /// <summary>
    /// Plays the source from silence and raises its volume by 0.1 x the frame time every 0.1 s
    /// up to the maximum. An earlier fade of the same source keeps rising with this one.
    /// </summary>
    private IEnumerator<Wait> MusicFadeIn(AudioSource source, float max)
    {
        if (!Music)
        {
            yield break;
        }
        source.Volume = 0f;
        source.Play();
        while (source.Exists() && source.Volume < max)
        {
            source.Volume += 0.1f * Time.DeltaTime;
            yield return Wait.Seconds(0.1f);
        }
    }
}
