namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>A shared effect: a mono send in, a stereo answer out (overwriting both outputs). Linear and time-invariant.</summary>
internal interface IEffect
{
    void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right);
}
