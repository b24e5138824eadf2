using System.Text.Json;
using Dozerton.Engine.Audio.Mastering;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Audio;

/// <summary>
/// Loads an audio clip by asset name from content/audio: "ui/click" is content/audio/ui/click.json
/// (a sound description, synthesised when needed) or, failing that, content/audio/ui/click.wav.
/// </summary>
public static class ClipLoader
{
    /// <summary>
    /// The clip, or null with the reason logged as an error (file and problem). Never throws for
    /// bad content. A description is read now (its mistakes are reported now) and synthesised
    /// when the clip is first needed, or on a worker once asked to (<see cref="AudioClip.MakeInBackground"/>).
    /// </summary>
    /// <param name="cache">Where clips made before are read back from and new ones are kept; null makes every clip.</param>
    public static AudioClip? Load(string? contentRoot, string name, Log log, ClipCache? cache = null)
    {
        if (contentRoot is null)
        {
            log.Error($"audio clip '{name}' is missing: the game has no content folder");
            return null;
        }
        if (!IsSafeName(name))
        {
            log.Error($"audio clip '{name}': a clip name is a path under content/audio without '..' or a leading '/'");
            return null;
        }
        string stem = Path.Combine(contentRoot, "audio", name);
        string json = stem + ".json";
        string wav = stem + ".wav";
        try
        {
            if (File.Exists(json))
            {
                byte[] bytes = File.ReadAllBytes(json);
                var mastering = Mastering(contentRoot);
                float length = SoundSynthesizer.LengthOf(bytes, json, mastering);
                string? key = cache is null ? null : ClipCache.KeyOf(bytes, MasteringBytes(contentRoot));
                return AudioClip.Deferred(name, length, () => Make(name, bytes, json, log, mastering, cache, key));
            }
            if (File.Exists(wav))
            {
                return WavReader.Read(name, File.ReadAllBytes(wav), wav);
            }
        }
        catch (ContentException ex)
        {
            log.Error(ex.File == wav ? $"{ex.File}: {ex.Problem}" : ex.Message);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"{(File.Exists(json) ? json : wav)}: cannot be read: {ex.Message}");
            return null;
        }
        if (File.Exists(stem + ".ogg"))
        {
            log.Error($"{stem}.ogg: OGG recordings are not supported; convert it to WAV or describe the sound in {name}.json");
            return null;
        }
        log.Error($"{json}: audio clip '{name}' is missing (no .json description or .wav recording)");
        return null;
    }

    /// <summary>The clip from the cache, else synthesised (and cached).</summary>
    private static AudioClip Make(string name, byte[] json, string file, Log log, MasteringTable? mastering, ClipCache? cache, string? key)
    {
        if (cache is not null && cache.TryRead(name, key!) is { } cached)
        {
            return cached;
        }
        var clip = Synthesise(name, json, file, log, mastering);
        if (cache is not null && clip.Frames > 0)
        {
            cache.Write(key!, clip);
        }
        return clip;
    }

    private static byte[]? MasteringBytes(string contentRoot)
    {
        string path = Path.Combine(contentRoot, MasteringTable.RelativePath);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    private static AudioClip Synthesise(string name, byte[] json, string file, Log log, MasteringTable? mastering)
    {
        try
        {
            return SoundSynthesizer.FromJson(name, json, file, log, mastering);
        }
        catch (Exception ex) when (ex is ContentException or ArgumentException or InvalidOperationException)
        {
            log.Error($"{file}: the sound cannot be made: {ex.Message}");
            return new AudioClip(name, Array.Empty<float>(), SoundSynthesizer.SampleRate);
        }
    }

    /// <summary>The content's mastering table, or null when it has none (then a sound with "master" is an error).</summary>
    public static MasteringTable? Mastering(string contentRoot) =>
        File.Exists(Path.Combine(contentRoot, MasteringTable.RelativePath)) ? MasteringTable.Load(contentRoot) : null;

    private static bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name))
        {
            return false;
        }
        foreach (var part in name.Split('/', '\\'))
        {
            if (part is ".." or "")
            {
                return false;
            }
        }
        return true;
    }
}
