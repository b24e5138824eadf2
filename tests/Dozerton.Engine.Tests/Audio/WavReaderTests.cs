/*
 * Feeds WavReader with WAV files assembled in memory and checks the clip or the error that comes
 * back. Wav builds the bytes, and its optional arguments bend the layout: an extra chunk, a wrong
 * order or a false size. Recordings supplies readable files with their expected rate and samples,
 * and Broken supplies faulty ones with the expected problem text. Expected samples are mono in the
 * range -1 to 1, whatever the format stored.
 */
using System.Text;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>
    /// Format codes of the WAV format chunk. Extensible means that the real code is found in the
    /// sub-format GUID further on.
    /// </summary>
    private const ushort Pcm = 1;
    private const ushort Float = 3;
    private const ushort Extensible = 0xFFFE;

    /// <summary>Writes a WAV file by hand, chunk by chunk, so the reader is checked against the layout and not against itself.</summary>
    private static byte[] Wav(ushort format, int channels, int rate, int bits, byte[] data, bool listBeforeData = false, bool dataFirst = false, int? dataSize = null)
    {
        var fmt = new MemoryStream();
        using (var w = new BinaryWriter(fmt, Encoding.ASCII, leaveOpen: true))
        {
            w.Write(format);
            w.Write((ushort)channels);
            w.Write(rate);
            // Bytes per second, followed by bytes per frame: 16-bit stereo at 44100 Hz gives
            // 176400 and 4.
            w.Write(rate * channels * bits / 8);
            w.Write((ushort)(channels * bits / 8));
            w.Write((ushort)bits);
            if (format == Extensible)
            {
                // The extension has 22 bytes: 2 for the valid bits, 4 for the speaker mask (0
                // assigns no speakers) and 16 for the GUID.
                w.Write((ushort)22);
                w.Write((ushort)bits);
                w.Write(0u);
                // Sub-format GUID: PCM is 00000001-0000-0010-8000-00aa00389b71.
                w.Write(new byte[] { 1, 0, 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71 });
            }
        }
        var body = new MemoryStream();
        // The stream has to stay open because body.Length is read later, and a closed MemoryStream
        // throws there.
        using (var w = new BinaryWriter(body, Encoding.ASCII, leaveOpen: true))
        {
            void Chunk(string id, byte[] content, int? size = null)
            {
                w.Write(Encoding.ASCII.GetBytes(id));
                // A given size replaces the true one, so a header can promise more bytes than
                // follow.
                w.Write(size ?? content.Length);
                w.Write(content);
                // Chunks start on even offsets. The padding byte is not counted in the size, so a
                // reader must skip it separately.
                if (content.Length % 2 == 1)
                {
                    w.Write((byte)0);
                }
            }
            if (dataFirst)
            {
                Chunk("data", data, dataSize);
            }
            Chunk("fmt ", fmt.ToArray());
            if (listBeforeData)
            {
                // Seven bytes, an odd length, which puts a padding byte in front of the next
                // chunk.
                Chunk("LIST", Encoding.ASCII.GetBytes("INFOodd"));
            }
            if (!dataFirst)
            {
                Chunk("data", data, dataSize);
            }
        }
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write(Encoding.ASCII.GetBytes("RIFF"));
            // The RIFF size counts the four letters of WAVE and all chunks, but not its own
            // eight-byte header.
            w.Write((int)body.Length + 4);
            w.Write(Encoding.ASCII.GetBytes("WAVE"));
            w.Write(body.ToArray());
        }
        return file.ToArray();
    }

    private static byte[] Int16s(params short[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    private static byte[] Floats(params float[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>
    /// 16-bit values are divided by 32768, so 32767 stays just below 1. 8-bit values are unsigned
    /// around 128: 192 gives 64 / 128 = 0.5. Stereo is averaged, so 16384 and 0 give 0.25, and
    /// floats beyond the range are limited, -2 to -1. A data chunk that claims 100 bytes but has 6
    /// yields the three samples present.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Recordings => new()
    {
        { "16-bit mono", Wav(Pcm, 1, 22050, 16, Int16s(0, 16384, -32768, 32767)), 22050, [0f, 0.5f, -1f, 32767f / 32768f] },
        { "8-bit mono", Wav(Pcm, 1, 8000, 8, [128, 255, 0, 192]), 8000, [0f, 127f / 128f, -1f, 0.5f] },
        { "16-bit stereo mixed down", Wav(Pcm, 2, 44100, 16, Int16s(16384, -16384, 16384, 0)), 44100, [0f, 0.25f] },
        { "24-bit mono", Wav(Pcm, 1, 48000, 24, [0, 0, 0x40, 0, 0, 0xC0]), 48000, [0.5f, -0.5f] },
        { "32-bit float stereo", Wav(Float, 2, 44100, 32, Floats(0.25f, 0.75f, -2f, -2f)), 44100, [0.5f, -1f] },
        { "extensible PCM", Wav(Extensible, 1, 32000, 16, Int16s(-16384)), 32000, [-0.5f] },
        { "odd chunk before data", Wav(Pcm, 1, 11025, 16, Int16s(8192), listBeforeData: true), 11025, [0.25f] },
        { "data cut short", Wav(Pcm, 1, 44100, 16, Int16s(8192, 8192, 8192), dataSize: 100), 44100, [0.25f, 0.25f, 0.25f] },
    };

    [Theory]
    [MemberData(nameof(Recordings))]
    public void ReadsSamplesAndRate(string what, byte[] file, int rate, float[] samples)
    {
        var clip = WavReader.Read("rec", file, "rec.wav");

        Assert.Equal(rate, clip.SampleRate);
        Assert.True(samples.SequenceEqual(clip.Samples), $"{what}: [{string.Join(", ", clip.Samples)}]");
    }

    /// <summary>
    /// An empty data chunk is only its eight-byte header, so cutting eight bytes off the last file
    /// leaves no data chunk at all.
    /// </summary>
    public static TheoryData<byte[], string> Broken => new()
    {
        { Encoding.ASCII.GetBytes("OggS not a wav at all"), "not a WAV file" },
        { Wav(2, 1, 44100, 4, [1, 2, 3, 4]), "unsupported sample format (code 2, 4 bits)" },
        { Wav(Pcm, 1, 44100, 12, [1, 2, 3, 4]), "unsupported sample format (code 1, 12 bits)" },
        { Wav(Pcm, 0, 44100, 16, [1, 2]), "bad format: 0 channels" },
        { Wav(Pcm, 1, 44100, 16, Int16s(1), dataFirst: true), "the data chunk comes before the format chunk" },
        { Wav(Pcm, 1, 44100, 16, [])[..^8], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenRecordingNamesTheFileAndTheProblem(byte[] file, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => WavReader.Read("rec", file, "content/audio/rec.wav"));

        Assert.Equal("content/audio/rec.wav", ex.File);
        // Only the start is compared, so the message may go on with further detail.
        Assert.StartsWith(problem, ex.Problem);
    }
}
