using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// A picture asset: an SVG under content/sprites, named by its path without the extension
/// ("ui/button"). Its size in world units comes from the SVG (100 px = 1 unit). The desktop
/// renderer rasterises it at the density the view needs; headless runs never do.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string? filePath, Vector2 size, Vector2? pivot = null, Vector4 border = default)
    {
        Name = name;
        FilePath = filePath;
        Size = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = Vector4.Max(border, Vector4.Zero);
    }

    /// <summary>Asset name, the path under content/sprites without ".svg".</summary>
    public string Name { get; }

    /// <summary>Full path of the SVG file, or null for a sprite made in code (drawn as a plain rectangle).</summary>
    public string? FilePath { get; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 Size { get; }

    /// <summary>Pivot as a fraction of the size from the bottom-left (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice insets (left, bottom, right, top) in SVG pixels (100 per unit); all zero when the sprite has none.</summary>
    public Vector4 Border { get; }

    /// <summary>Whether any inset is set, so the sprite can be drawn sliced.</summary>
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Set by a renderer to find its texture quickly; not used by the engine.</summary>
    public object? RendererData { get; set; }

    public override string ToString() => $"Sprite '{Name}'";
}
