namespace Dozerton.Engine.Platform;

/// <summary>Makes a haptic felt on a device; the engine's <see cref="Haptics"/> service calls it.</summary>
public interface IHapticsBackend
{
    /// <summary>Plays one pattern; a device that cannot does nothing (never a plain fallback buzz).</summary>
    void Play(HapticKind kind);
}
