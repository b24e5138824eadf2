using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Dozerton.Engine.Presentation;

namespace Dozerton.Desktop;

/// <summary>
/// One picture of a sprite at one density step, drawn on the CPU into native memory (no GL, so
/// any thread can make it); the main thread then turns it into a texture. Reused: the sprite
/// textures keep a pool of them, so asking for one while playing allocates nothing.
/// </summary>
internal sealed unsafe class SpriteRaster
{
    /// <summary>Pixel rows drawn at once when a big picture is shared among threads.</summary>
    public const int BandRows = 256;

    /// <summary>A picture for the pool, to be <see cref="Reset"/> before use.</summary>
    public SpriteRaster()
    {
    }

    public SpriteRaster(SpriteTextures.Entry entry, int step) => Reset(entry, step);

    public SpriteTextures.Entry Entry { get; private set; } = null!;

    public int Step { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The RGBA pixels (premultiplied, rows top to bottom) once drawn; null before, or after a failure.</summary>
    public byte* Pixels { get; private set; }

    /// <summary>
    /// The part of the picture that has any ink, as texture coordinates (u0, v0, u1, v1; v
    /// down) with a pixel of margin: drawing only that part skips the fully transparent edges
    /// (a mountain range's empty sky), which a software rasteriser would otherwise blend.
    /// </summary>
    public Vector4 Bounds { get; private set; }

    /// <summary>What went wrong (the file cannot be parsed, no surface), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Milliseconds of work spent on it, summed over threads.</summary>
    public double Milliseconds;

    /// <summary>Bands of <see cref="BandRows"/> rows the picture is drawn in (0 until <see cref="Begin"/>).</summary>
    public int Bands => Pixels is null ? 0 : (Height + BandRows - 1) / BandRows;

    public void Reset(SpriteTextures.Entry entry, int step)
    {
        Entry = entry;
        Step = step;
        Width = Height = 0;
        Pixels = null;
        Error = null;
        Bounds = new Vector4(0f, 0f, 1f, 1f);
        Milliseconds = 0;
    }

    /// <summary>Parses the sprite's file if no one has yet, sizes the picture and takes its memory; false (with <see cref="Error"/>) when the file is unusable.</summary>
    public bool Begin()
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            var svg = Entry.Parsed();
            var cull = svg.Picture!.CullRect;
            (Width, Height) = RasterDensity.TextureSize(cull.Width, cull.Height, Step);
            Pixels = (byte*)NativeMemory.Alloc((nuint)Width * (nuint)Height * 4);
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Skia and the SVG reader are outside code on a worker: whatever they throw becomes
            // this picture's error, reported on the main thread, never a lost thread.
            Error = ex is InvalidDataException ? ex.Message : $"{ex.GetType().Name}: {ex.Message}";
            return false;
        }
        finally
        {
            AddTime(started);
        }
    }

    /// <summary>Draws one band (0 to <see cref="Bands"/> - 1); bands may be drawn on different threads at once.</summary>
    public void DrawBand(int band)
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            int first = band * BandRows;
            SvgRasterizer.RasterizeRows(Entry.Parsed().Picture!, Width, Height, Pixels, first, Math.Min(BandRows, Height - first));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Error = ex is InvalidDataException ? ex.Message : $"{ex.GetType().Name}: {ex.Message}";
        }
        finally
        {
            AddTime(started);
        }
    }

    /// <summary>Makes the whole picture on this thread.</summary>
    public void Make()
    {
        if (!Begin())
        {
            return;
        }
        for (int b = 0; b < Bands; b++)
        {
            DrawBand(b);
        }
        FindBounds();
    }

    /// <summary>Sets <see cref="Bounds"/> from the drawn pixels (after every band is drawn).</summary>
    public void FindBounds()
    {
        if (Pixels is null)
        {
            return;
        }
        long started = Stopwatch.GetTimestamp();
        int top = 0;
        while (top < Height && RowIsEmpty(top))
        {
            top++;
        }
        if (top == Height)
        {
            Bounds = Vector4.Zero;
            AddTime(started);
            return;
        }
        int bottom = Height - 1;
        while (RowIsEmpty(bottom))
        {
            bottom--;
        }
        int left = 0;
        while (ColumnIsEmpty(left, top, bottom))
        {
            left++;
        }
        int right = Width - 1;
        while (ColumnIsEmpty(right, top, bottom))
        {
            right--;
        }
        // One pixel of margin keeps the filtered edge exactly as the whole picture draws it.
        left = Math.Max(left - 1, 0);
        top = Math.Max(top - 1, 0);
        right = Math.Min(right + 2, Width);
        bottom = Math.Min(bottom + 2, Height);
        Bounds = new Vector4((float)left / Width, (float)top / Height, (float)right / Width, (float)bottom / Height);
        AddTime(started);
    }

    /// <summary>Gives the pixel memory back (after the texture is made from it, or on failure).</summary>
    public void FreePixels()
    {
        if (Pixels is not null)
        {
            NativeMemory.Free(Pixels);
            Pixels = null;
        }
    }

    private bool RowIsEmpty(int y)
    {
        byte* row = Pixels + (long)y * Width * 4;
        for (int x = 0; x < Width; x++)
        {
            if (row[x * 4 + 3] != 0)
            {
                return false;
            }
        }
        return true;
    }

    private bool ColumnIsEmpty(int x, int top, int bottom)
    {
        for (int y = top; y <= bottom; y++)
        {
            if (Pixels[((long)y * Width + x) * 4 + 3] != 0)
            {
                return false;
            }
        }
        return true;
    }

    private void AddTime(long started)
    {
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        double seen, sum;
        do
        {
            seen = Milliseconds;
            sum = seen + ms;
        }
        while (Interlocked.CompareExchange(ref Milliseconds, sum, seen) != seen);
    }
}
