using Dozerton.Engine.Platform;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private DesktopServices? _desktop;

    /// <summary>Links, clipboard, screenshots, notifications and the screen kept awake (a no-op desktop headless).</summary>
    public DesktopServices Desktop => _desktop ??= AddSystem(new DesktopServices(this));
}
