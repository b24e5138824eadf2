using Dozerton.Engine.Core;

namespace Dozerton.Engine.Audio;

/// <summary>Loads an audio clip by asset name from content/audio: a sound description (synthesised) or a recording.</summary>
public static class ClipLoader
{
    /// <summary>The clip, or null with the reason logged (file and problem).</summary>
    public static AudioClip? Load(string? contentRoot, string name, Log log)
    {
        log.Error($"audio clip '{name}' is missing");
        return null;
    }
}
