using System.Runtime.CompilerServices;

namespace Dozerton.Engine.Audio.Synthesis;

internal static partial class Mixer
{
    private const int EffectBlock = 1024;

    /// <summary>Stretch of send that one effect instance answers; the answer's tail runs past it.</summary>
    private const int EffectChunkFrames = 8 * Rate;

    /// <summary>The echo (which also feeds the room), then the room, added into the dry mix.</summary>
    private static void RunEffects(SoundDescription description, MixBuses buses)
    {
        if (buses.Delay is { } delaySend && description.Delay is { } delay)
        {
            float toRoom = buses.Reverb is null ? 0f : delay.ToReverb;
            Run(buses, delaySend, (int)Math.Ceiling(delay.Tail * Rate), description.Loop, () => new EchoDelay(delay, Rate), toRoom);
        }
        if (buses.Reverb is { } reverbSend && description.Reverb is { } reverb)
        {
            Run(buses, reverbSend, (int)Math.Ceiling(reverb.Tail * Rate), description.Loop, () => new Reverb(reverb, Rate), 0f);
        }
    }

    /// <summary>
    /// Runs an effect over its send. The effects are linear and do not change with time, so the
    /// send is cut into stretches, each answered from silence by an instance of its own (in
    /// parallel), and the answers summed: the same as one long run, apart from what lies more
    /// than the tail (60 dB) after its cause. Each stretch owns its frames of the mix; its tail
    /// is added afterwards, in order, wrapping round to the start when the sound loops.
    /// </summary>
    private static void Run(MixBuses buses, float[] send, int tail, bool loop, Func<IEffect> make, float toRoom)
    {
        int frames = buses.Frames;
        int count = Math.Max(1, (frames + EffectChunkFrames - 1) / EffectChunkFrames);
        var tails = new float[count][];
        void Stretch(int c)
        {
            int start = c * EffectChunkFrames;
            int end = Math.Min(frames, start + EffectChunkFrames);
            tails[c] = Answer(make(), send, start, end, tail, buses, toRoom);
        }
        if (count == 1)
        {
            Stretch(0);
        }
        else
        {
            Parallel.For(0, count, Stretch);
        }
        for (int c = 0; c < count; c++)
        {
            int end = Math.Min(frames, (c + 1) * EffectChunkFrames);
            AddTail(buses, tails[c], end, tail, loop, toRoom);
        }
    }

    /// <summary>Answers the send from start to end into the mix; returns the tail (left, right, and the room's share, interleaved in threes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Answer(IEffect effect, float[] send, int start, int end, int tail, MixBuses buses, float toRoom)
    {
        var input = new float[EffectBlock];
        var left = new float[EffectBlock];
        var right = new float[EffectBlock];
        var tailOut = new float[tail * 3];
        var dry = buses.Dry;
        var room = buses.Reverb;
        for (int at = start; at < end + tail; at += EffectBlock)
        {
            int n = Math.Min(EffectBlock, end + tail - at);
            for (int i = 0; i < n; i++)
            {
                input[i] = at + i < end ? send[at + i] : 0f;
            }
            effect.Process(input.AsSpan(0, n), left.AsSpan(0, n), right.AsSpan(0, n));
            for (int i = 0; i < n; i++)
            {
                int f = at + i;
                float share = 0.5f * (left[i] + right[i]) * toRoom;
                if (f < end)
                {
                    dry[2 * f] += left[i];
                    dry[2 * f + 1] += right[i];
                    if (toRoom != 0f)
                    {
                        room![f] += share;
                    }
                }
                else
                {
                    int t = 3 * (f - end);
                    tailOut[t] = left[i];
                    tailOut[t + 1] = right[i];
                    tailOut[t + 2] = share;
                }
            }
        }
        return tailOut;
    }

    private static void AddTail(MixBuses buses, float[] tailOut, int end, int tail, bool loop, float toRoom)
    {
        int frames = buses.Frames;
        for (int i = 0; i < tail; i++)
        {
            int f = end + i;
            if (f >= frames)
            {
                if (!loop)
                {
                    return;
                }
                f %= frames;
            }
            buses.Dry[2 * f] += tailOut[3 * i];
            buses.Dry[2 * f + 1] += tailOut[3 * i + 1];
            if (toRoom != 0f)
            {
                buses.Reverb![f] += tailOut[3 * i + 2];
            }
        }
    }
}
