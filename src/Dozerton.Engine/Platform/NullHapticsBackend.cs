namespace Dozerton.Engine.Platform;

/// <summary>No haptic device: every pattern is silently dropped (headless runs, no gamepad).</summary>
public sealed class NullHapticsBackend : IHapticsBackend
{
    public void Play(HapticKind kind)
    {
    }
}
