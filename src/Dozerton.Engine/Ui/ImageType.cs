namespace Dozerton.Engine.Ui;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType : byte
{
    /// <summary>The sprite stretched over the rectangle (radially filled too when the fill amount is below 1).</summary>
    Simple,

    /// <summary>Nine-sliced by the sprite's border: corners keep their size, edges and middle stretch.</summary>
    Sliced,

    /// <summary>A radial wedge of the sprite by the fill amount.</summary>
    Filled,
}
