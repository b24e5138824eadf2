using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// How the main camera maps the world onto the window this frame: the centre, the visible
/// width in world units, and the window size in pixels.
/// </summary>
public readonly record struct ViewInfo(Vector2 Center, float VisibleWidth, int ScreenWidth, int ScreenHeight, Color Background)
{
    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit => VisibleWidth > 0f ? ScreenWidth / VisibleWidth : 1f;

    public float VisibleHeight => ScreenWidth > 0 ? VisibleWidth * ScreenHeight / ScreenWidth : VisibleWidth;

    /// <summary>World point to window pixels (origin bottom-left).</summary>
    public Vector2 WorldToScreen(Vector2 world) =>
        (world - Center) * PixelsPerUnit + new Vector2(ScreenWidth * 0.5f, ScreenHeight * 0.5f);

    /// <summary>Window pixels (origin bottom-left) to a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) =>
        (screen - new Vector2(ScreenWidth * 0.5f, ScreenHeight * 0.5f)) / PixelsPerUnit + Center;
}
