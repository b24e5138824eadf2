using Dozerton.Engine.Core;

namespace Dozerton.Engine.Platform;

/// <summary>
/// The haptics service: hands each pattern to the device back end and records it, with or
/// without a device, so tests and the report can see what the player would have felt.
/// </summary>
public sealed class Haptics : RuntimeSystem
{
    private IHapticsBackend _backend = new NullHapticsBackend();

    /// <summary>The device; the desktop host sets a gamepad rumble, headless runs keep the null one.</summary>
    public IHapticsBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new NullHapticsBackend();
    }

    /// <summary>Every pattern played since the runtime was made, oldest first (capped at 100 000).</summary>
    public List<HapticKind> Played { get; } = new();

    public void Play(HapticKind kind)
    {
        if (Played.Count < 100_000)
        {
            Played.Add(kind);
        }
        _backend.Play(kind);
    }
}
