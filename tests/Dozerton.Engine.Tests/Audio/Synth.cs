using System.Text;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Audio;

/// <summary>Synthesises descriptions written with single quotes (so they fit in attributes).</summary>
internal static class Synth
{
    public static byte[] Bytes(string quoted) => Encoding.UTF8.GetBytes(quoted.Replace('\'', '"'));

    public static float[] Samples(string quoted, Log? log = null) =>
        SoundSynthesizer.FromJson("test", Bytes(quoted), "test.json", log).Samples;
}
