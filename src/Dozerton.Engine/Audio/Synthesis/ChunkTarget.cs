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
    private float[] _overDry = [];
    private float[] _overReverb = [];
    private float[] _overDelay = [];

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

    /// <summary>Adds a note's mono signal: to the dry mix with the pan gains, and to the sends.</summary>
    public void AddMono(int at, ReadOnlySpan<float> signal, float left, float right, float reverb, float delay)
    {
        for (int i = 0; i < signal.Length; i++)
        {
            float s = signal[i];
            if (s == 0f)
            {
                continue;
            }
            int f = at + i;
            if (Stereo)
            {
                Dry(f, 0) += s * left;
                Dry(f, 1) += s * right;
            }
            else
            {
                Dry(f, 0) += s;
            }
            if (reverb != 0f)
            {
                Send(f, _buses.Reverb!, ref _overReverb) += s * reverb;
            }
            if (delay != 0f)
            {
                Send(f, _buses.Delay!, ref _overDelay) += s * delay;
            }
        }
    }

    /// <summary>Adds a note's stereo signal with balance gains, and its middle to the sends.</summary>
    public void AddStereo(int at, ReadOnlySpan<float> leftSignal, ReadOnlySpan<float> rightSignal, float left, float right, float reverb, float delay)
    {
        for (int i = 0; i < leftSignal.Length; i++)
        {
            int f = at + i;
            float l = leftSignal[i];
            float r = rightSignal[i];
            Dry(f, 0) += l * left;
            Dry(f, 1) += r * right;
            float mid = 0.5f * (l + r);
            if (reverb != 0f)
            {
                Send(f, _buses.Reverb!, ref _overReverb) += mid * reverb;
            }
            if (delay != 0f)
            {
                Send(f, _buses.Delay!, ref _overDelay) += mid * delay;
            }
        }
    }

    /// <summary>Adds the overflow into the buffers: past their end it wraps round when looping, else it is dropped.</summary>
    public void MergeOverflow(bool loop)
    {
        int channels = _buses.Channels;
        int frames = _buses.Frames;
        for (int i = 0; i < _overDry.Length / channels; i++)
        {
            int f = End + i;
            if (f >= frames && !loop)
            {
                break;
            }
            f %= frames;
            for (int c = 0; c < channels; c++)
            {
                _buses.Dry[f * channels + c] += _overDry[i * channels + c];
            }
        }
        MergeSend(_overReverb, _buses.Reverb, loop);
        MergeSend(_overDelay, _buses.Delay, loop);
    }

    private void MergeSend(float[] over, float[]? bus, bool loop)
    {
        if (bus is null)
        {
            return;
        }
        for (int i = 0; i < over.Length; i++)
        {
            int f = End + i;
            if (f >= bus.Length && !loop)
            {
                break;
            }
            bus[f % bus.Length] += over[i];
        }
    }

    private ref float Dry(int frame, int channel)
    {
        int channels = _buses.Channels;
        if (frame < End)
        {
            return ref _buses.Dry[frame * channels + channel];
        }
        if (_overDry.Length == 0)
        {
            _overDry = new float[(Reach - End) * channels];
        }
        return ref _overDry[(frame - End) * channels + channel];
    }

    private ref float Send(int frame, float[] bus, ref float[] over)
    {
        if (frame < End)
        {
            return ref bus[frame];
        }
        if (over.Length == 0)
        {
            over = new float[Reach - End];
        }
        return ref over[frame - End];
    }
}
