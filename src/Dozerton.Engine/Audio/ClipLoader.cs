using System.Text.Json;
using Dozerton.Engine.Audio.Mastering;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Audio;

/// <summary>
/// Loads an audio clip by asset name from content/audio: "ui/click" is content/audio/ui/click.json
/// (a sound description, synthesised now) or, failing that, content/audio/ui/click.wav.
/// </summary>
public static class ClipLoader
{
    /// <summary>The clip, or null with the reason logged as an error (file and problem). Never throws for bad content.</summary>
    public static AudioClip? Load(string? contentRoot, string name, Log log)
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
                return SoundSynthesizer.FromJson(name, File.ReadAllBytes(json), json, log, Mastering(contentRoot));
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
