using SkiaSharp;
using Svg.Skia;

namespace Dozerton.Desktop;

/// <summary>
/// Reads SVG files into Skia pictures and rasterises a picture at a pixel size into
/// premultiplied RGBA (the renderer blends premultiplied, so soft edges keep their colour
/// under bilinear filtering).
/// </summary>
internal static class SvgRasterizer
{
    // One of each thing the game's art uses, so their parsing and drawing code is compiled early.
    private const string WarmUpSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8' viewBox='0 0 8 8'>" +
        "<defs><linearGradient id='g' x1='0' y1='0' x2='0' y2='1'><stop offset='0' stop-color='#8fd3f4'/><stop offset='1' stop-color='#e0f6ff'/></linearGradient></defs>" +
        "<rect width='8' height='8' fill='url(#g)'/>" +
        "<g stroke='#2b2b2b' stroke-width='1' stroke-linejoin='round'>" +
        "<rect x='1' y='1' width='6' height='6' rx='2' fill='#f5b700'/>" +
        "<circle cx='4' cy='4' r='1' fill='#9e9e9e'/><ellipse cx='4' cy='4' rx='2' ry='1' fill='#222222'/>" +
        "<polygon points='0,8 4,2 8,8' fill='#8a9bab'/><polyline points='0,8 4,2 8,8' fill='none'/>" +
        "<path d='M1 1 Q4 3 7 1 L7 7 Z' fill='#d99a00'/></g></svg>";

    /// <summary>Parses an SVG file (its picture is <c>Picture</c>); throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static SKSvg Load(string path)
    {
        var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(path);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"the SVG cannot be read: {ex.GetType().Name}: {ex.Message}", ex);
        }
        if (picture is null)
        {
            svg.Dispose();
            throw new InvalidDataException("the SVG cannot be read (no picture came out of it)");
        }
        var r = picture.CullRect;
        if (!(r.Width > 0f && r.Height > 0f))
        {
            svg.Dispose();
            throw new InvalidDataException("the SVG has no size (give the <svg> a width and height or a viewBox)");
        }
        return svg;
    }

    /// <summary>
    /// Draws the picture stretched over a new width x height surface (rows top to bottom, 4
    /// bytes a pixel, premultiplied); the caller reads its pixels and disposes it.
    /// </summary>
    public static SKSurface Rasterize(SKPicture picture, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var surface = SKSurface.Create(info);
        if (surface is null)
        {
            throw new InvalidDataException($"no {width} x {height} drawing surface could be made");
        }
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var cull = picture.CullRect;
        canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return surface;
    }

    /// <summary>
    /// Draws rows <paramref name="firstRow"/> to <paramref name="firstRow"/> + <paramref name="rows"/>
    /// of the picture stretched over width x height into <paramref name="pixels"/> (the whole
    /// picture's RGBA buffer, premultiplied, rows top to bottom). Bands of one picture can be
    /// drawn on several threads at once.
    /// </summary>
    public static unsafe void RasterizeRows(SKPicture picture, int width, int height, byte* pixels, int firstRow, int rows)
    {
        var info = new SKImageInfo(width, rows, SKColorType.Rgba8888, SKAlphaType.Premul);
        int rowBytes = width * 4;
        byte* band = pixels + (long)firstRow * rowBytes;
        new Span<byte>(band, rowBytes * rows).Clear();
        using var surface = SKSurface.Create(info, (IntPtr)band, rowBytes);
        if (surface is null)
        {
            throw new InvalidDataException($"no {width} x {rows} drawing surface could be made");
        }
        var canvas = surface.Canvas;
        var cull = picture.CullRect;
        canvas.Translate(0f, -firstRow);
        canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }

    /// <summary>Parses and draws a tiny picture so the first real sprite does not pay for loading and compiling the SVG code.</summary>
    public static void WarmUp()
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(WarmUpSvg);
        if (picture is not null)
        {
            Rasterize(picture, 8, 8).Dispose();
        }
    }
}
