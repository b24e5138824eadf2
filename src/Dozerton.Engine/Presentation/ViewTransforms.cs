using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// The view's mappings as matrices (row vectors: <c>Vector2.Transform(p, m)</c>), so a renderer
/// can join a command's own transform and the view into one matrix per command.
/// </summary>
public static class ViewTransforms
{
    /// <summary>World units to window pixels with the origin at the bottom-left (as <see cref="ViewInfo.WorldToScreen"/>).</summary>
    public static Matrix3x2 WorldToScreen(in ViewInfo view)
    {
        float ppu = view.PixelsPerUnit;
        return new Matrix3x2(
            ppu, 0f,
            0f, ppu,
            view.ScreenWidth * 0.5f - view.Center.X * ppu,
            view.ScreenHeight * 0.5f - view.Center.Y * ppu);
    }

    /// <summary>Window pixels with the origin at the bottom-left to pixels with the origin at the top-left, y down.</summary>
    public static Matrix3x2 ScreenToTopLeft(int screenHeight) => new(1f, 0f, 0f, -1f, 0f, screenHeight);
}
