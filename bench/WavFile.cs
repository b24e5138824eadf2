/*
 * Converts a clip's float samples to 16-bit PCM behind a 44-byte RIFF header in one forward pass,
 * so the sizes in the header are computed from the sample count before the samples are written.
 */
using Dozerton.Engine.Audio;

namespace Dozerton.Bench;

/// <summary>Writes a clip as a 16-bit PCM WAV file (mono or stereo), for listening and for other tools.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = new BinaryWriter(File.Create(path));
        int dataBytes = clip.Samples.Length * 2;
        file.Write("RIFF"u8);
        file.Write(36 + dataBytes);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)clip.Channels);
        file.Write(clip.SampleRate);
        file.Write(clip.SampleRate * 2 * clip.Channels);
        file.Write((short)(2 * clip.Channels));
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(dataBytes);
        foreach (float s in clip.Samples)
        {
            // Clamping first keeps an overdriven sample from wrapping in the cast: 1.5 becomes
            // 32767 and -1 becomes -32767.
            file.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        }
    }
}
