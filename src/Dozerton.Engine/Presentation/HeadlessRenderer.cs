namespace Dozerton.Engine.Presentation;

/// <summary>A renderer for tests and headless runs: it counts frames and remembers the last view.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public int FramesRendered { get; private set; }

    public int LastCommandCount { get; private set; }

    public ViewInfo LastView { get; private set; }

    public void Render(DrawList list, in ViewInfo view)
    {
        FramesRendered++;
        LastCommandCount = list.Count;
        LastView = view;
    }
}
