using System.Globalization;
using Dozerton.Engine.Audio.Mastering;
using Dozerton.Engine.Audio.Synthesis;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Audio;

/// <summary>
/// Turns a sound description (JSON, see docs/audio-format.md) into a clip at 44100 Hz: mono, or
/// stereo when the description places voices in stereo or uses the room or the echo. Rendering
/// is a pure function of the description (and of the mastering table, for a mastered sound):
/// the same input gives the same samples, to the bit, on every run; noise is seeded.
/// </summary>
public static class SoundSynthesizer
{
    public const int SampleRate = 44100;

    /// <summary>Synthesises a description; throws <see cref="ContentException"/> (file, JSON path, problem) when it is wrong.</summary>
    /// <param name="name">Asset name given to the clip.</param>
    /// <param name="json">The description file's bytes.</param>
    /// <param name="file">The file named in errors and warnings.</param>
    /// <param name="log">Receives a warning when the mix is louder than full scale and gets clipped.</param>
    /// <param name="mastering">The loudness of each kind, for a description with "master"; without it such a description is an error.</param>
    public static AudioClip FromJson(string name, byte[] json, string file, Log? log = null, MasteringTable? mastering = null)
    {
        var description = DescriptionReader.Read(json, file, mastering);
        var rendered = RenderCache.GetOrRender(json, mastering?.Fingerprint, () =>
        {
            var samples = Mixer.Render(description, out int channels, out float rawPeak, out _);
            return new RenderCache.Rendered(samples, channels, rawPeak);
        });
        if (description.Master is null && description.Peak is null && rendered.RawPeak > 1f)
        {
            log?.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{file}: the mix peaks at {rendered.RawPeak:0.00} and is clipped at 1; lower the volumes, or set \"peak\" or \"master\""));
        }
        // Clips may share samples: nothing writes to a clip's samples once it is made.
        return new AudioClip(name, rendered.Samples, SampleRate, rendered.Channels);
    }

    /// <summary>
    /// Each part (or instrument, for plain voices) rendered alone at the level it has in the
    /// finished mix: the mix's gain is applied, the limiter is not. For measuring a balance
    /// ("is the hat heard?"); throws <see cref="ContentException"/> like <see cref="FromJson"/>.
    /// </summary>
    public static IReadOnlyList<(string Part, AudioClip Clip)> Stems(byte[] json, string file, MasteringTable? mastering = null)
    {
        var full = DescriptionReader.Read(json, file, mastering);
        Mixer.Render(full, out int channels, out _, out float gain);
        var stems = new List<(string, AudioClip)>();
        var labels = new List<string>();
        foreach (var v in full.Voices)
        {
            if (!labels.Contains(v.Label))
            {
                labels.Add(v.Label);
            }
        }
        foreach (string label in labels)
        {
            var solo = DescriptionReader.Read(json, file, mastering);
            solo.Voices.RemoveAll(v => v.Label != label);
            solo.Master = null;
            solo.Peak = null;
            solo.Volume = gain;
            solo.ForceStereo = channels == 2;
            solo.Length = full.Seconds();
            var samples = Mixer.Render(solo, out int soloChannels, out _, out _);
            stems.Add((label, new AudioClip(label, samples, SampleRate, soloChannels)));
        }
        return stems;
    }

    /// <summary>The length in seconds of the clip a description makes, without making it; throws <see cref="ContentException"/> like <see cref="FromJson"/>.</summary>
    public static float LengthOf(byte[] json, string file, MasteringTable? mastering = null) =>
        Mixer.SampleCount(DescriptionReader.Read(json, file, mastering)) / (float)SampleRate;
}
