using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Dozerton.Desktop;

/// <summary>
/// Draws a frame's sorted draw list with raylib: sprites (rasterised from SVG at the density the
/// view needs, ahead while a scene loads; radially filled when asked), rectangles, triangle meshes,
/// polylines and text. World commands go through the camera view, screen commands are window
/// pixels with the origin at the bottom-left; both become raylib pixels (origin top-left)
/// through one affine matrix per command, so rotation, scale and mirroring all follow the
/// command's transform. Everything blends premultiplied; tints are clamped to 0..1.
/// </summary>
internal sealed partial class RaylibRenderer : IRenderer, ITextMeasurer, IDisposable
{
    private static readonly Engine.Core.Color s_placeholder = new(1f, 0f, 1f);

    private readonly SpriteTextures _sprites = new();
    private readonly FontAtlas _font;
    private readonly uint _white;
    private Vector4 _clip;
    private int _screenWidth;
    private int _screenHeight;

    public RaylibRenderer(FontAtlas font)
    {
        _font = font;
        _white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Where sprite load errors and preparation notes go once the runtime exists.</summary>
    public Log? Log
    {
        get => _sprites.Log;
        set
        {
            _sprites.Log = value;
            _shaders.Log = value;
        }
    }

    public SpriteTextures Sprites => _sprites;

    /// <summary>Clears to the view's background and draws the list: world commands, the passes, then screen commands (the runtime calls it inside the host's frame).</summary>
    public void Render(DrawList list, in ViewInfo view)
    {
        _sprites.BeginFrame();
        if (_prepareFrom is { } content)
        {
            _prepareFrom = null;
            PrepareSprites(list.Commands, view, content);
        }
        _keywords = list.Keywords;
        _keywordsVersion = list.KeywordsVersion;
        var commands = list.Commands;
        int split = list.FirstScreenCommand;
        if (WantsSceneCopy(list))
        {
            DrawWorldThroughCopy(commands[..split], view);
        }
        else
        {
            Raylib.ClearBackground(ToStraight(view.Background));
            DrawCommands(commands[..split], view);
        }
        DrawPasses(list, view);
        DrawCommands(commands[split..], view);
    }

    /// <summary>Draws commands over what is drawn already (the host's overlays use it too).</summary>
    public void DrawCommands(ReadOnlySpan<DrawCommand> commands, in ViewInfo view)
    {
        _screenWidth = view.ScreenWidth;
        _screenHeight = view.ScreenHeight;
        var screen = ViewTransforms.ScreenToTopLeft(view.ScreenHeight);
        var world = ViewTransforms.WorldToScreen(view) * screen;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            SetClip(c.Clip);
            var space = c.Space == DrawSpace.World ? world : screen;
            if (!DrawWithMaterial(in c, c.Transform * space, space))
            {
                Draw(in c, c.Transform * space, space);
            }
        }
        SetClip(default);
        // The batch is drawn later; draw it now, while culling is still off, or quads wound the
        // other way (lines going down or left, mirrored shapes) vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => _font.Measure(text, fontSize);

    public void Dispose()
    {
        _sprites.Dispose();
        _shaders.Dispose();
        ReleaseSceneCopy();
    }

    /// <param name="m">Local units to raylib pixels.</param>
    /// <param name="space">The command's space (world or screen) to raylib pixels.</param>
    private void Draw(in DrawCommand c, in Matrix3x2 m, in Matrix3x2 space)
    {
        switch (c.Kind)
        {
            case DrawKind.Sprite:
                DrawSprite(in c, m);
                break;
            case DrawKind.Rect:
                DrawFilledRect(in c, m, c.Color, _white, default);
                break;
            case DrawKind.Mesh:
                DrawMesh(in c, m);
                break;
            case DrawKind.Line:
                DrawLine(in c, m);
                break;
            case DrawKind.Text:
                DrawText(in c, space);
                break;
        }
    }

    private void DrawSprite(in DrawCommand c, in Matrix3x2 m)
    {
        var sprite = c.Sprite;
        if (sprite is null || sprite.FilePath is null)
        {
            DrawFilledRect(in c, m, c.Color, _white, default);
            return;
        }
        if (c.Slice != Vector4.Zero)
        {
            DrawSliced(in c, m, sprite);
            return;
        }
        if (!OnScreen(in c, m))
        {
            return;
        }
        float density = Density(in c, m, sprite);
        if (!_sprites.TryGet(sprite, density, out var texture, out var inked))
        {
            DrawFilledRect(in c, m, s_placeholder.WithAlpha(c.Color.A), _white, default);
        }
        else if (c.Fill >= 1f)
        {
            DrawInked(in c, m, c.Color, texture.Id, inked);
        }
        else
        {
            DrawFilledRect(in c, m, c.Color, texture.Id, new Vector2(1f, 1f));
        }
    }

    /// <summary>Texture pixels wanted per authored SVG pixel (100 per world unit) to show the sprite sharply.</summary>
    private static float Density(in DrawCommand c, in Matrix3x2 m, Sprite sprite)
    {
        float pxPerLocalX = new Vector2(m.M11, m.M12).Length();
        float pxPerLocalY = new Vector2(m.M21, m.M22).Length();
        float authoredW = MathF.Max(sprite.Size.X * 100f, 1e-3f);
        float authoredH = MathF.Max(sprite.Size.Y * 100f, 1e-3f);
        return MathF.Max(c.Size.X * pxPerLocalX / authoredW, c.Size.Y * pxPerLocalY / authoredH);
    }

    /// <summary>False when the command's rectangle lies wholly outside the window (its picture need not be made).</summary>
    private bool OnScreen(in DrawCommand c, in Matrix3x2 m)
    {
        var min = -c.Pivot * c.Size;
        var max = min + c.Size;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var d = Vector2.Transform(max, m);
        var e = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
        return hi.X >= 0f && hi.Y >= 0f && lo.X <= _screenWidth && lo.Y <= _screenHeight;
    }

    /// <summary>Scissors to a clip rectangle in window pixels (origin bottom-left); width 0 turns clipping off.</summary>
    private void SetClip(Vector4 clip)
    {
        if (clip == _clip)
        {
            return;
        }
        _clip = clip;
        if (clip.Z <= 0f)
        {
            Raylib.EndScissorMode();
            return;
        }
        int x = (int)MathF.Floor(clip.X);
        int w = (int)MathF.Ceiling(clip.X + clip.Z) - x;
        int top = (int)MathF.Floor(_screenHeight - clip.Y - clip.W);
        int h = (int)MathF.Ceiling(_screenHeight - clip.Y) - top;
        Raylib.BeginScissorMode(x, top, Math.Max(w, 0), Math.Max(h, 0));
    }

    /// <summary>A tint as premultiplied bytes, each channel clamped to 0..1 first.</summary>
    public static RColor Premultiplied(Engine.Core.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RColor(
            (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * a * 255f),
            (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * a * 255f),
            (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * a * 255f),
            (byte)MathF.Round(a * 255f));
    }

    private static RColor ToStraight(Engine.Core.Color c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)255);
}
