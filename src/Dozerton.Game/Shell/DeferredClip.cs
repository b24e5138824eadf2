using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;

namespace Dozerton.Game.Shell;

/// <summary>
/// Gives the audio source on its object a clip by name only when it is about to play: a music
/// track that is not heard at start is then not synthesised at start.
/// </summary>
public sealed class DeferredClip : Behaviour
{
    /// <summary>The clip's asset name ("music/forest").</summary>
    public string Clip = "";

    /// <summary>Loads the clip into the source if it has none yet; returns the source (null without one).</summary>
    public AudioSource? Prepare()
    {
        var source = GetComponent<AudioSource>();
        if (source is not null && source.Clip is null && Clip.Length > 0)
        {
            source.Clip = Runtime.Content.GetClip(Clip);
        }
        return source;
    }

    /// <summary>Prepares the clip of a player object if it defers one; returns its audio source.</summary>
    public static AudioSource? SourceOf(SceneObject? player)
    {
        if (!player.Exists())
        {
            return null;
        }
        return player.GetComponent<DeferredClip>() is { } deferred ? deferred.Prepare() : player.GetComponent<AudioSource>();
    }
}
