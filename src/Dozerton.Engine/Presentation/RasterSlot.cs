namespace Dozerton.Engine.Presentation;

/// <summary>One kept rasterisation of a sprite: its density step and the frame it was last drawn in.</summary>
public struct RasterSlot
{
    public bool Loaded;
    public int Step;
    public long LastUsed;
}
