using Dozerton.Engine.Platform;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private DesktopServices? _desktop;
    private DisplaySettings? _display;

    /// <summary>Links, clipboard, screenshots, notifications and the screen kept awake (a no-op desktop headless).</summary>
    public DesktopServices Desktop => _desktop ??= AddSystem(new DesktopServices(this));

    /// <summary>The window mode, window size, vertical sync and UI scale, as stored (read, and checked, when first asked for).</summary>
    public DisplaySettings Display => _display ??= new DisplaySettings(this);
}
