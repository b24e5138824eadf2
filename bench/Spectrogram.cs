/*
 * Turns audio into a picture in three passes. Write first takes one windowed FFT per pixel column
 * and stores the loudest bin of each frequency band in decibels, tracking the highest level
 * overall. Only when that peak is known can it map levels to colours, since brightness is relative
 * to it. WritePng then packs the rows into a minimal PNG, with Chunk framing each part and Crc32
 * supplying its checksum.
 */
using System.IO.Compression;
using System.Numerics;
using Dozerton.Engine.Audio;

namespace Dozerton.Bench;

/// <summary>
/// Draws a clip's spectrogram as a PNG: time left to right, frequency bottom to top on a
/// logarithmic scale (40 Hz to 16 kHz), brightness by level (60 dB of range). Looking at it
/// shows the sections, the drum hits and how much sits up high.
/// </summary>
public static class Spectrogram
{
    private const int Size = 2048;
    private const int Height = 320;
    private const double LowHz = 40;
    private const double HighHz = 16000;

    public static void Write(string path, AudioClip clip, double pixelsPerSecond = 10)
    {
        int frames = clip.Frames;
        int width = Math.Max(1, (int)(frames / (double)clip.SampleRate * pixelsPerSecond));
        var levels = new double[width, Height];
        var buffer = new Complex[Size];
        double top = double.MinValue;
        for (int x = 0; x < width; x++)
        {
            // The product needs 64 bits: five minutes at 44.1 kHz is 13 million frames, which
            // overflows an int from column 163 on.
            int start = (int)((long)x * frames / width);
            for (int i = 0; i < Size; i++)
            {
                // Windows running past the end repeat the last frame.
                int f = Math.Min(frames - 1, start + i);
                double s = clip.Channels == 1 ? clip.Samples[f] : 0.5 * (clip.Samples[2 * f] + clip.Samples[2 * f + 1]);
                // The Hann window fades both ends to zero, so the cut edges do not smear energy
                // across the bins.
                buffer[i] = new Complex(s * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size)), 0);
            }
            Fft.Transform(buffer);
            for (int y = 0; y < Height; y++)
            {
                double lo = LowHz * Math.Pow(HighHz / LowHz, y / (double)Height);
                double hi = LowHz * Math.Pow(HighHz / LowHz, (y + 1) / (double)Height);
                // Bin k lies at k * SampleRate / Size Hz, about 21.5 Hz apart at 44.1 kHz. Low
                // bands are narrower than that, so each is given at least one bin and neighbouring
                // rows may share it. Bin 0, the constant offset, is skipped.
                int kLo = Math.Max(1, (int)(lo * Size / clip.SampleRate));
                int kHi = Math.Max(kLo + 1, (int)(hi * Size / clip.SampleRate));
                double e = 0;
                for (int k = kLo; k < kHi && k < Size / 2; k++)
                {
                    e = Math.Max(e, buffer[k].Magnitude);
                }
                // The small term keeps silence finite, at -180 dB.
                double db = 20 * Math.Log10(e + 1e-9);
                levels[x, y] = db;
                top = Math.Max(top, db);
            }
        }
        // Each PNG row starts with a filter byte; left at 0, it means unfiltered.
        var rgb = new byte[Height * (1 + width * 3)];
        for (int y = 0; y < Height; y++)
        {
            int row = y * (1 + width * 3);
            for (int x = 0; x < width; x++)
            {
                // Image rows run downwards, so the bands are flipped. The peak gives 1 and 60 dB
                // below it gives 0; 30 dB below gives 0.5, an orange of roughly (204, 51, 30).
                double v = Math.Clamp((levels[x, Height - 1 - y] - top + 60) / 60, 0, 1);
                rgb[row + 1 + x * 3] = (byte)(255 * Math.Min(1, v * 1.6));
                rgb[row + 2 + x * 3] = (byte)(255 * Math.Clamp(v * 1.6 - 0.6, 0, 1));
                rgb[row + 3 + x * 3] = (byte)(255 * Math.Clamp(v * 3 - 2, 0, 1) + 60 * (1 - v));
            }
        }
        WritePng(path, width, Height, rgb);
    }

    private static void WritePng(string path, int width, int height, byte[] filteredRows)
    {
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        using var packed = new MemoryStream();
        // Disposing the compressor writes its final block and checksum, so this scope must close
        // before the packed bytes are read.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(filteredRows);
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }
        return c ^ 0xFFFFFFFF;
    }
}
