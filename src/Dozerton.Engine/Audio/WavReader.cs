/*
 * Walks the chunks of a RIFF file held in memory, front to back, until it meets the sample data.
 * Read checks the header and steps from chunk to chunk; ReadFormat turns the format chunk into a
 * checked Format, which Decode and Sample then rely on without checking again. The format must
 * therefore come before the data. Problems found on the way are thrown as a ContentException built
 * by Fail.
 */
using System.Buffers.Binary;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Audio;

/// <summary>
/// Reads a WAV recording into a mono clip at the file's own sample rate: PCM of 8, 16 or 24 bits
/// or 32-bit float, any number of channels (mixed down by averaging).
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    private readonly record struct Format(ushort Code, int Channels, int SampleRate, int Bits);

    /// <summary>The clip; throws <see cref="ContentException"/> naming the file and the problem.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> bytes, string file)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw Fail(file, "not a WAV file (no RIFF/WAVE header)");
        }
        Format? format = null;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            // Held as a long so that a size above int.MaxValue stays positive and the sum that
            // finds the next chunk cannot overflow.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            // A chunk that claims more bytes than remain is cut to what is there, so a truncated
            // recording still yields its leading frames.
            int available = (int)Math.Min(size, bytes.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(bytes.Slice(body, available), file);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f)
                {
                    throw Fail(file, "the data chunk comes before the format chunk");
                }
                return new AudioClip(name, Decode(bytes.Slice(body, available), f), f.SampleRate);
            }
            // Chunks are padded to an even size.
            pos = (int)Math.Min(body + size + (size & 1), bytes.Length);
        }
        throw Fail(file, format is null ? "no format chunk" : "no data chunk");
    }

    private static Format ReadFormat(ReadOnlySpan<byte> chunk, string file)
    {
        if (chunk.Length < 16)
        {
            throw Fail(file, "the format chunk is cut short");
        }
        ushort code = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        // The sub-format code sits at bytes 24 and 25, hence 26. A shorter chunk keeps the
        // extensible code and is refused below.
        if (code == FormatExtensible && chunk.Length >= 26)
        {
            // The real format is the first two bytes of the sub-format GUID.
            code = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        bool supported = (code == FormatPcm && bits is 8 or 16 or 24) || (code == FormatFloat && bits == 32);
        if (!supported)
        {
            throw Fail(file, $"unsupported sample format (code {code}, {bits} bits); use PCM of 8, 16 or 24 bits or 32-bit float");
        }
        // At least one channel keeps the frame size and the averaging divisor in Decode above
        // zero. The rate is read as signed, so a huge one turns negative and fails here too.
        if (channels < 1 || rate < 1 || rate > 384_000)
        {
            throw Fail(file, $"bad format: {channels} channels at {rate} Hz");
        }
        return new Format(code, channels, rate, bits);
    }

    private static float[] Decode(ReadOnlySpan<byte> data, Format f)
    {
        int width = f.Bits / 8;
        int frameBytes = width * f.Channels;
        // Whole frames only: 10 bytes of 16-bit stereo give 2 frames, and the last 2 bytes are
        // dropped.
        int frames = data.Length / frameBytes;
        var samples = new float[frames];
        float scale = 1f / f.Channels;
        for (int i = 0; i < frames; i++)
        {
            float sum = 0f;
            for (int c = 0; c < f.Channels; c++)
            {
                sum += Sample(data.Slice(i * frameBytes + c * width, width), f);
            }
            samples[i] = sum * scale;
        }
        return samples;
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 0 gives -1. For 24 bits, shifting up and back by 8
    /// spreads the sign bit: FF FF FF becomes -1, not 16777215.
    /// </summary>
    private static float Sample(ReadOnlySpan<byte> s, Format f) => f.Bits switch
    {
        8 => (s[0] - 128) / 128f,
        16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
        _ => Clamp(BinaryPrimitives.ReadSingleLittleEndian(s)),
    };

    /// <summary>
    /// NaN is tested first because Math.Clamp would return it unchanged.
    /// </summary>
    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);

    private static ContentException Fail(string file, string problem) => new(file, "$", problem);
}
