using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// Remembers long renders for the life of the process, keyed by the description's bytes and the
/// mastering table's: rendering is a pure function of the two, so a runtime that loads the same
/// music again (a new game runtime, a test) gets the same samples without the second of work.
/// Short sounds render faster than they hash and are not kept. Two threads asking for the same
/// sound at once render it once.
/// </summary>
internal static class RenderCache
{
    /// <summary>Renders shorter than this many samples are not kept.</summary>
    private const int KeepFrom = SoundSynthesizer.SampleRate;

    private static readonly ConcurrentDictionary<string, Lazy<Rendered>> s_renders = new(StringComparer.Ordinal);

    /// <summary>The samples of a render with what the clip and its warnings need.</summary>
    public sealed record Rendered(float[] Samples, int Channels, float RawPeak);

    public static Rendered GetOrRender(byte[] json, string? tableFingerprint, Func<Rendered> render)
    {
        string key = Convert.ToHexString(SHA256.HashData(json)) + "/" + tableFingerprint;
        var entry = s_renders.GetOrAdd(key, _ => new Lazy<Rendered>(render, LazyThreadSafetyMode.ExecutionAndPublication));
        Rendered rendered;
        try
        {
            rendered = entry.Value;
        }
        catch
        {
            s_renders.TryRemove(key, out _);
            throw;
        }
        if (rendered.Samples.Length < KeepFrom)
        {
            s_renders.TryRemove(key, out _);
        }
        return rendered;
    }
}
