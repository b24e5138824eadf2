namespace Dozerton.Engine.Presentation;

/// <summary>Something that adds commands to the frame's draw list; renderers register while enabled.</summary>
public interface IDrawable
{
    void Draw(DrawList list, in ViewInfo view);
}
