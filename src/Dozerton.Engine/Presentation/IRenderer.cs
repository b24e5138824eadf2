namespace Dozerton.Engine.Presentation;

/// <summary>Shows a frame's sorted draw list. The desktop host draws with raylib; tests keep the list.</summary>
public interface IRenderer
{
    void Render(DrawList list, in ViewInfo view);
}
