using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Audio;

/// <summary>
/// Synthesised clips kept on disk (in the data folder's cache/sounds), so a sound that took a
/// second to make is read back in milliseconds at the next start. A clip is filed under the
/// hash of everything that makes it: its description, the mastering table and the synthesiser's
/// build; a change to any of them makes a new one. A file that is cut short, has the wrong
/// size or a checksum that does not match is deleted and the clip made again (a warning names
/// it); a cache that cannot be read or written never stops a sound. Files are written whole
/// (temporary file, then rename); past its size limit the least recently used go.
/// </summary>
public sealed class ClipCache
{
    /// <summary>Total size the cache keeps itself under by default.</summary>
    public const long DefaultMaxBytes = 512L * 1024 * 1024;

    private const int HeaderBytes = 24;
    private const int TrailerBytes = 8;
    private static readonly byte[] s_magic = "DZCLIP01"u8.ToArray();

    // The synthesiser's build: deterministic builds change it only when the code changes.
    private static readonly byte[] s_build = typeof(ClipCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray();

    private readonly Log _log;
    private readonly object _gate = new();

    /// <param name="folder">The folder of the cached clips (made when the first one is written).</param>
    /// <param name="log">Receives a warning for a damaged file or one that cannot be written.</param>
    /// <param name="maxBytes">Total size kept; past it the least recently used files are deleted.</param>
    public ClipCache(string folder, Log log, long maxBytes = DefaultMaxBytes)
    {
        Folder = folder;
        _log = log;
        MaxBytes = maxBytes;
    }

    public string Folder { get; }

    /// <summary>Total size the cache keeps itself under.</summary>
    public long MaxBytes { get; }

    /// <summary>The cache key of a clip made from these inputs (a description's bytes, the mastering table's bytes, ...).</summary>
    public static string KeyOf(params byte[]?[] inputs)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(s_build);
        Span<byte> length = stackalloc byte[8];
        foreach (var input in inputs)
        {
            BinaryPrimitives.WriteInt64LittleEndian(length, input?.LongLength ?? -1);
            hash.AppendData(length);
            if (input is not null)
            {
                hash.AppendData(input);
            }
        }
        return Convert.ToHexString(hash.GetHashAndReset(), 0, 16).ToLowerInvariant();
    }

    /// <summary>The cached clip of a key, or null (missing, or damaged: then deleted, with a warning).</summary>
    public AudioClip? TryRead(string name, string key)
    {
        string path = PathOf(name, key);
        AudioClip? clip;
        string? problem;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            clip = Read(name, file, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{path}: the cached sound cannot be read ({ex.Message}); making it again");
            return null;
        }
        if (clip is null)
        {
            _log.Warning($"{path}: the cached sound is damaged ({problem}); it is deleted and made again");
            TryDelete(path);
            return null;
        }
        Touch(path);
        return clip;
    }

    /// <summary>Files a clip under its key (written beside, then renamed into place); a failure is logged as a warning and forgotten.</summary>
    public void Write(string key, AudioClip clip)
    {
        string path = PathOf(clip.Name, key);
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Write(clip, file);
            }
            File.Move(temp, path, overwrite: true);
            Trim(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _log.Warning($"{path}: the sound cannot be cached ({ex.Message}); it will be made again next time");
        }
    }

    /// <summary>The file of a clip: its name made safe for a file name, then the key.</summary>
    public string PathOf(string name, string key)
    {
        var safe = name.Replace('/', '-').Replace('\\', '-');
        return Path.Combine(Folder, $"{safe}-{key}.clip");
    }

    /// <summary>Writes a clip: magic, rate, channels, frames, the samples, then a checksum of all before it.</summary>
    internal static void Write(AudioClip clip, Stream to)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        s_magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], clip.Channels);
        BinaryPrimitives.WriteInt64LittleEndian(header[16..], clip.Frames);
        var samples = MemoryMarshal.AsBytes(clip.Samples.AsSpan());
        var sum = new Checksum();
        sum.Add(header);
        sum.Add(samples);
        Span<byte> trailer = stackalloc byte[TrailerBytes];
        BinaryPrimitives.WriteUInt64LittleEndian(trailer, sum.Value);
        to.Write(header);
        to.Write(samples);
        to.Write(trailer);
    }

    /// <summary>Reads a clip written by <see cref="Write(AudioClip, Stream)"/>; null with the reason when it is not whole.</summary>
    internal static AudioClip? Read(string name, Stream from, out string? problem)
    {
        problem = null;
        Span<byte> header = stackalloc byte[HeaderBytes];
        if (from.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes || !header[..8].SequenceEqual(s_magic))
        {
            problem = "not a cached sound";
            return null;
        }
        int rate = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int channels = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        long frames = BinaryPrimitives.ReadInt64LittleEndian(header[16..]);
        if (rate <= 0 || channels is not (1 or 2) || frames < 0 || frames * channels > Array.MaxLength / 4
            || HeaderBytes + frames * channels * 4 + TrailerBytes != from.Length)
        {
            problem = "its size does not match its header";
            return null;
        }
        var samples = new float[frames * channels];
        var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
        Span<byte> trailer = stackalloc byte[TrailerBytes];
        if (from.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) < bytes.Length
            || from.ReadAtLeast(trailer, TrailerBytes, throwOnEndOfStream: false) < TrailerBytes)
        {
            problem = "it is cut short";
            return null;
        }
        var sum = new Checksum();
        sum.Add(header);
        sum.Add(bytes);
        if (BinaryPrimitives.ReadUInt64LittleEndian(trailer) != sum.Value)
        {
            problem = "its checksum does not match";
            return null;
        }
        return new AudioClip(name, samples, rate, channels);
    }

    /// <summary>Two CRC-32C lanes over the bytes (the processor's own instruction where it has one).</summary>
    private struct Checksum
    {
        private uint _a;
        private uint _b;
        private long _at;
        private bool _started;

        public readonly ulong Value => ((ulong)_a << 32) | _b;

        public void Add(ReadOnlySpan<byte> data)
        {
            if (!_started)
            {
                _started = true;
                _a = 0xFFFFFFFF;
                _b = 0x12345678;
            }
            for (int i = 0; i < data.Length; i++, _at++)
            {
                if ((_at & 7) == 0 && i + 8 <= data.Length)
                {
                    ulong word = BinaryPrimitives.ReadUInt64LittleEndian(data[i..]);
                    _a = BitOperations.Crc32C(_a, word);
                    _b = BitOperations.Crc32C(_b, word ^ (ulong)_at);
                    i += 7;
                    _at += 7;
                }
                else
                {
                    _a = BitOperations.Crc32C(_a, data[i]);
                }
            }
        }
    }

    private static void Touch(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only the order of trimming depends on it.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be deleted is read, found damaged and skipped again next time.
        }
    }

    /// <summary>Deletes the least recently used files while the cache is over its size (never the one just written).</summary>
    private void Trim(string keep)
    {
        lock (_gate)
        {
            var files = new DirectoryInfo(Folder).GetFiles("*.clip");
            long total = 0;
            foreach (var f in files)
            {
                total += f.Length;
            }
            if (total <= MaxBytes)
            {
                return;
            }
            Array.Sort(files, (x, y) => x.LastWriteTimeUtc.CompareTo(y.LastWriteTimeUtc));
            foreach (var f in files)
            {
                if (total <= MaxBytes)
                {
                    break;
                }
                if (f.FullName != Path.GetFullPath(keep))
                {
                    total -= f.Length;
                    TryDelete(f.FullName);
                }
            }
        }
    }
}
