namespace Dozerton.Engine.Audio.Synthesis;

internal static partial class Mixer
{
    private const int EffectBlock = 1024;

    /// <summary>The echo (which also feeds the room), then the room, added into the dry mix.</summary>
    private static void RunEffects(SoundDescription description, MixBuses buses)
    {
        if (buses.Delay is { } delaySend && description.Delay is { } delay)
        {
            var echo = new EchoDelay(delay, Rate);
            float toRoom = buses.Reverb is null ? 0f : delay.ToReverb;
            Run(buses, delaySend, (int)Math.Ceiling(delay.Tail * Rate), description.Loop, echo.Process, toRoom);
        }
        if (buses.Reverb is { } reverbSend && description.Reverb is { } reverb)
        {
            var room = new Reverb(reverb, Rate);
            Run(buses, reverbSend, (int)Math.Ceiling(reverb.Tail * Rate), description.Loop, room.Process, 0f);
        }
    }

    private delegate void Effect(ReadOnlySpan<float> input, Span<float> left, Span<float> right);

    /// <summary>
    /// Runs an effect over its send and on past the end for its tail. Its answer is added to the
    /// dry mix: past the end it wraps round to the start when the sound loops (the answer to the
    /// end of one pass sounds over the start of the next), else it is cut.
    /// </summary>
    private static void Run(MixBuses buses, float[] send, int tail, bool loop, Effect effect, float toRoom)
    {
        int frames = buses.Frames;
        int total = loop ? frames + tail : frames;
        var input = new float[EffectBlock];
        var left = new float[EffectBlock];
        var right = new float[EffectBlock];
        var room = buses.Reverb;
        for (int at = 0; at < total; at += EffectBlock)
        {
            int n = Math.Min(EffectBlock, total - at);
            for (int i = 0; i < n; i++)
            {
                input[i] = at + i < frames ? send[at + i] : 0f;
            }
            effect(input.AsSpan(0, n), left.AsSpan(0, n), right.AsSpan(0, n));
            for (int i = 0; i < n; i++)
            {
                int f = (at + i) % frames;
                buses.Dry[2 * f] += left[i];
                buses.Dry[2 * f + 1] += right[i];
                if (toRoom != 0f)
                {
                    room![f] += 0.5f * (left[i] + right[i]) * toRoom;
                }
            }
        }
    }
}
