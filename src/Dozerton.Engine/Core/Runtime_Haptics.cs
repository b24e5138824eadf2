using Dozerton.Engine.Platform;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private Haptics? _haptics;

    /// <summary>The haptics service (recorded always; felt where the device supports it).</summary>
    public Haptics Haptics => _haptics ??= AddSystem(new Haptics());
}
