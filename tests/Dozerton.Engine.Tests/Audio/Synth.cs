using System.Text;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Audio.Mastering;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

/// <summary>Synthesises descriptions written with single quotes (so they fit in attributes).</summary>
internal static class Synth
{
    public static byte[] Bytes(string quoted) => Encoding.UTF8.GetBytes(quoted.Replace('\'', '"'));

    public static float[] Samples(string quoted, Log? log = null) =>
        SoundSynthesizer.FromJson("test", Bytes(quoted), "test.json", log).Samples;

    public static AudioClip Clip(string quoted, MasteringTable? mastering = null) =>
        SoundSynthesizer.FromJson("test", Bytes(quoted), "test.json", null, mastering);

    /// <summary>A small mastering table for tests: one kind by each measure, ceiling -1 dBFS.</summary>
    public static MasteringTable Table { get; } = MasteringTable.Read(Bytes(
        "{'ceiling': -1, 'kinds': {'song': {'measure': 'integrated', 'loudness': -16}, 'blip': {'measure': 'momentary', 'loudness': -20}}}"), "test-mastering.json");
}
