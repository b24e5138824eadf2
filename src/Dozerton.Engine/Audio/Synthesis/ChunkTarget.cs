using System.Buffers;
using System.Runtime.CompilerServices;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// Where the notes of one stretch of time are written. A chunk owns the buffers' frames from
/// its start to its end outright; what its notes play past its end (tails, long chords) goes
/// to an overflow of its own, added afterwards in chunk order. Chunks can then render in
/// parallel and the sum is the same, to the bit, on any number of cores.
/// </summary>
internal sealed class ChunkTarget
{
    private readonly MixBuses _buses;
    private float[]? _overDry;
    private float[]? _overReverb;
    private float[]? _overDelay;

    public ChunkTarget(MixBuses buses, int start, int end, int reach)
    {
        _buses = buses;
        Start = start;
        End = end;
        Reach = reach;
    }

    /// <summary>First frame the chunk owns.</summary>
    public int Start { get; }

    /// <summary>Frame after the last one it owns.</summary>
    public int End { get; }

    /// <summary>Frame after the last one its notes reach (its overflow runs from <see cref="End"/> to here).</summary>
    public int Reach { get; }

    public bool Stereo => _buses.Stereo;

    /// <summary>Adds a note's mono signal from frame <paramref name="at"/>: to the dry mix with the pan gains, and to the sends.</summary>
    public void AddMono(int at, ReadOnlySpan<float> signal, float left, float right, float reverb, float delay)
    {
        int owned = Math.Clamp(End - at, 0, signal.Length);
        int channels = _buses.Channels;
        if (owned > 0)
        {
            AddDry(_buses.Dry.AsSpan(at * channels, owned * channels), signal[..owned], channels, left, right);
            AddSends(at, signal[..owned], reverb, delay, overflow: false);
        }
        if (owned < signal.Length)
        {
            var rest = signal[owned..];
            int from = at + owned - End;
            AddDry(Overflow(ref _overDry, channels).AsSpan(from * channels, rest.Length * channels), rest, channels, left, right);
            AddSends(from, rest, reverb, delay, overflow: true);
        }
    }

    /// <summary>Adds a note's stereo signal with balance gains, and its middle to the sends.</summary>
    public void AddStereo(int at, ReadOnlySpan<float> leftSignal, ReadOnlySpan<float> rightSignal, float left, float right, float reverb, float delay)
    {
        // The sends take the middle of the pair: fold it into the left signal's copy once done with the dry mix.
        int owned = Math.Clamp(End - at, 0, leftSignal.Length);
        if (owned > 0)
        {
            AddPair(_buses.Dry.AsSpan(at * 2, owned * 2), leftSignal[..owned], rightSignal[..owned], left, right);
        }
        if (owned < leftSignal.Length)
        {
            int from = at + owned - End;
            int n = leftSignal.Length - owned;
            AddPair(Overflow(ref _overDry, 2).AsSpan(from * 2, n * 2), leftSignal[owned..], rightSignal[owned..], left, right);
        }
        if (reverb == 0f && delay == 0f)
        {
            return;
        }
        Span<float> mid = stackalloc float[256];
        for (int b = 0; b < leftSignal.Length; b += mid.Length)
        {
            int n = Math.Min(mid.Length, leftSignal.Length - b);
            for (int i = 0; i < n; i++)
            {
                mid[i] = 0.5f * (leftSignal[b + i] + rightSignal[b + i]);
            }
            AddMonoSends(at + b, mid[..n], reverb, delay);
        }
    }

    /// <summary>Adds the overflow into the buffers (past their end it wraps round when looping, else it is dropped) and gives its memory back.</summary>
    public void MergeOverflow(bool loop)
    {
        int channels = _buses.Channels;
        MergeInto(_buses.Dry, ref _overDry, End * channels, (Reach - End) * channels, loop);
        MergeInto(_buses.Reverb, ref _overReverb, End, Reach - End, loop);
        MergeInto(_buses.Delay, ref _overDelay, End, Reach - End, loop);
    }

    private static void MergeInto(float[]? target, ref float[]? overflow, int at, int length, bool loop)
    {
        if (overflow is not { } over || target is null)
        {
            return;
        }
        overflow = null;
        Add(target, over, at, length, loop);
        ArrayPool<float>.Shared.Return(over);
    }

    private static void Add(float[] target, float[] over, int at, int length, bool loop)
    {
        for (int i = 0; i < length; i++)
        {
            int t = at + i;
            if (t >= target.Length)
            {
                if (!loop)
                {
                    return;
                }
                t %= target.Length;
            }
            target[t] += over[i];
        }
    }

    private void AddMonoSends(int at, ReadOnlySpan<float> signal, float reverb, float delay)
    {
        int owned = Math.Clamp(End - at, 0, signal.Length);
        if (owned > 0)
        {
            AddSends(at, signal[..owned], reverb, delay, overflow: false);
        }
        if (owned < signal.Length)
        {
            AddSends(at + owned - End, signal[owned..], reverb, delay, overflow: true);
        }
    }

    private void AddSends(int at, ReadOnlySpan<float> signal, float reverb, float delay, bool overflow)
    {
        if (reverb != 0f)
        {
            var bus = overflow ? Overflow(ref _overReverb, 1) : _buses.Reverb!;
            AddScaled(bus.AsSpan(at, signal.Length), signal, reverb);
        }
        if (delay != 0f)
        {
            var bus = overflow ? Overflow(ref _overDelay, 1) : _buses.Delay!;
            AddScaled(bus.AsSpan(at, signal.Length), signal, delay);
        }
    }

    /// <summary>The overflow buffer, taken from the shared pool on first use (pooled, so many chunks do not churn the large-object heap).</summary>
    private float[] Overflow(ref float[]? buffer, int channels)
    {
        if (buffer is null)
        {
            int length = (Reach - End) * channels;
            buffer = ArrayPool<float>.Shared.Rent(length);
            Array.Clear(buffer, 0, length);
        }
        return buffer;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddDry(Span<float> target, ReadOnlySpan<float> signal, int channels, float left, float right)
    {
        if (channels == 1)
        {
            for (int i = 0; i < signal.Length; i++)
            {
                target[i] += signal[i];
            }
            return;
        }
        for (int i = 0; i < signal.Length; i++)
        {
            target[2 * i] += signal[i] * left;
            target[2 * i + 1] += signal[i] * right;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPair(Span<float> target, ReadOnlySpan<float> l, ReadOnlySpan<float> r, float left, float right)
    {
        for (int i = 0; i < l.Length; i++)
        {
            target[2 * i] += l[i] * left;
            target[2 * i + 1] += r[i] * right;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(Span<float> target, ReadOnlySpan<float> signal, float gain)
    {
        for (int i = 0; i < signal.Length; i++)
        {
            target[i] += signal[i] * gain;
        }
    }
}
