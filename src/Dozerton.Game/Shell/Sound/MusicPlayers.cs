using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Routines;

namespace Dozerton.Game.Shell;

/// <summary>
/// The sound manager's music players (0 the menu music, w the music of world w) under the
/// player's music flag: one player at a time, faded in from silence.
/// </summary>
internal sealed class MusicPlayers
{
    /// <summary>Volume a fade-in rises to.</summary>
    public const float MaxVolume = 0.5f;

    private readonly MusicController _owner;
    private readonly InterfaceSounds _sounds;

    public MusicPlayers(MusicController owner, InterfaceSounds sounds)
    {
        _owner = owner;
        _sounds = sounds;
    }

    /// <summary>Music plays (<c>Music</c>).</summary>
    public bool MusicOn { get; set; } = true;

    private SceneObject[] Players => _owner._backGroundMusic;

    /// <summary>The player's music volume, 0 to 1: the fade-in rises to <see cref="MaxVolume"/> times it.</summary>
    public float Volume => SoundVolumes.Read(_owner.Runtime, SoundVolumes.MusicVolume);

    /// <summary>
    /// The music volume changed: a player that had risen to the old level goes to the new one at
    /// once; one still fading in carries on to the new level (and is held under it).
    /// </summary>
    public void VolumeChanged(float oldVolume)
    {
        float oldTop = MaxVolume * oldVolume;
        float top = MaxVolume * Volume;
        var players = Players;
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i].Exists() && players[i].GetComponent<AudioSource>() is { IsPlaying: true } source
                && (source.Volume >= oldTop - 1e-4f || source.Volume > top))
            {
                source.Volume = top;
            }
        }
    }

    /// <summary>The player the game asked for last, also while music was off (-1 before any).</summary>
    public int Wanted { get; private set; } = -1;

    /// <summary>Switches to player <paramref name="index"/>, fading it in from silence (nothing while music is off).</summary>
    public void FadeIn(int index)
    {
        Wanted = index;
        if (!MusicOn)
        {
            return;
        }
        Stop();
        var players = Players;
        if (index < 0 || index >= players.Length)
        {
            _owner.Runtime.Log.Warning($"MusicController on '{_owner.Name}': there is no music player {index} (it has {players.Length})");
            return;
        }
        var source = _sounds.SourceOf(players[index], $"_backGroundMusic[{index}]");
        if (source is not null)
        {
            _owner.StartRoutine(FadeRoutine(source));
        }
    }

    /// <summary>Fades the wanted player in when music is on and nothing plays (music switched back on).</summary>
    public void Resume()
    {
        if (MusicOn && Wanted >= 0 && !AnyPlaying())
        {
            FadeIn(Wanted);
        }
    }

    private bool AnyPlaying()
    {
        var players = Players;
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i].Exists() && players[i].GetComponent<AudioSource>() is { IsPlaying: true })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Stops every player that is playing.</summary>
    public void Stop()
    {
        var players = Players;
        for (int i = 0; i < players.Length; i++)
        {
            var source = players[i].Exists() ? players[i].GetComponent<AudioSource>() : null;
            if (source is not null && source.IsPlaying)
            {
                source.Stop();
            }
        }
    }

    /// <summary>
    /// Plays the source from silence and raises its volume by 0.1 x the frame time every 0.1 s
    /// up to the maximum (0.5 times the player's music volume). An earlier fade of the same source keeps rising with this one.
    /// </summary>
    private IEnumerator<Wait> FadeRoutine(AudioSource source)
    {
        if (!MusicOn)
        {
            yield break;
        }
        source.Volume = 0f;
        source.Play();
        var time = _owner.Runtime.Time;
        // The top is read at each step, so a change of the music volume while fading counts.
        while (source.Exists() && source.Volume < MaxVolume * Volume)
        {
            source.Volume += 0.1f * time.DeltaTime;
            yield return Wait.Seconds(0.1f);
        }
    }
}
