namespace Dozerton.Engine.Platform;

/// <summary>No window (headless runs): nothing changes, and the usual sizes of a 1920x1080 monitor are offered.</summary>
public class NullDisplayBackend : IDisplayBackend
{
    private static readonly (int, int)[] Sizes = { (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080) };

    public virtual void SetWindowMode(WindowMode mode, int width, int height)
    {
    }

    public virtual void SetWindowSize(int width, int height)
    {
    }

    public virtual void SetVSync(bool on)
    {
    }

    public virtual IReadOnlyList<(int Width, int Height)> WindowSizes => Sizes;
}
