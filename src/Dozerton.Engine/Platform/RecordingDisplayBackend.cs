namespace Dozerton.Engine.Platform;

/// <summary>A display back end for tests: every request is written down in order ("mode Borderless 1280x720", "size 1600x900", "vsync off").</summary>
public sealed class RecordingDisplayBackend : NullDisplayBackend
{
    public List<string> Calls { get; } = new();

    public override void SetWindowMode(WindowMode mode, int width, int height) => Calls.Add($"mode {mode} {width}x{height}");

    public override void SetWindowSize(int width, int height) => Calls.Add($"size {width}x{height}");

    public override void SetVSync(bool on) => Calls.Add(on ? "vsync on" : "vsync off");
}
