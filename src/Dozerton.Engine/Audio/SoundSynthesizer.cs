using System.Globalization;
using Dozerton.Engine.Audio.Synthesis;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Audio;

/// <summary>
/// Turns a sound description (JSON, see docs/audio-format.md) into a clip of mono samples at
/// 44100 Hz. The same description gives the same samples on every run: noise is seeded.
/// </summary>
public static class SoundSynthesizer
{
    public const int SampleRate = 44100;

    /// <summary>Synthesises a description; throws <see cref="ContentException"/> (file, JSON path, problem) when it is wrong.</summary>
    /// <param name="name">Asset name given to the clip.</param>
    /// <param name="json">The description file's bytes.</param>
    /// <param name="file">The file named in errors and warnings.</param>
    /// <param name="log">Receives a warning when the mix is louder than full scale and gets clipped.</param>
    public static AudioClip FromJson(string name, byte[] json, string file, Log? log = null)
    {
        var description = DescriptionReader.Read(json, file);
        var samples = Mixer.Render(description, out float rawPeak);
        if (description.Peak is null && rawPeak > 1f)
        {
            log?.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{file}: the mix peaks at {rawPeak:0.00} and is clipped at 1; lower the volumes or set \"peak\""));
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>The length in seconds of the clip a description makes, without making it; throws <see cref="ContentException"/> like <see cref="FromJson"/>.</summary>
    public static float LengthOf(byte[] json, string file) =>
        Mixer.SampleCount(DescriptionReader.Read(json, file)) / (float)SampleRate;
}
