using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Raylib_cs;
using Svg.Skia;

namespace Dozerton.Desktop;

/// <summary>
/// The textures of SVG sprites, made when a sprite is first drawn: the file is parsed once and
/// rasterised at the density step the view needs (<see cref="RasterDensity"/>). Each sprite
/// keeps its few most recently used steps, so zooming back and forth does not rasterise again;
/// <see cref="RasterSlots"/> picks the slot and never replaces a texture drawn this frame.
/// A sprite whose file cannot be used is logged once and reported as missing.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private const int StepsKept = 3;

    private sealed class Entry
    {
        public SKSvg? Svg;
        public bool Failed;
        public readonly RasterSlot[] Slots = new RasterSlot[StepsKept];
        public readonly Texture2D[] Textures = new Texture2D[StepsKept];
    }

    private readonly List<Entry> _entries = new();
    private long _frame;

    /// <summary>Where load errors go; standard error until the runtime exists.</summary>
    public Log? Log { get; set; }

    /// <summary>Textures made so far (for the log and checks).</summary>
    public int Rasterised { get; private set; }

    /// <summary>Milliseconds spent parsing and rasterising so far.</summary>
    public double MillisecondsSpent { get; private set; }

    public void BeginFrame() => _frame++;

    /// <summary>
    /// The texture of a sprite at a wanted density (texture pixels per authored SVG pixel);
    /// false when the sprite has no file or its file is broken (the renderer draws a placeholder).
    /// </summary>
    public bool TryGet(Sprite sprite, float density, out Texture2D texture)
    {
        texture = default;
        var entry = EntryOf(sprite);
        if (entry.Failed)
        {
            return false;
        }
        int step = RasterDensity.StepFor(density);
        int target = RasterSlots.Choose(entry.Slots, step, _frame, out bool make);
        if (!make)
        {
            entry.Slots[target].LastUsed = _frame;
            texture = entry.Textures[target];
            return true;
        }
        if (!TryMake(sprite, entry, step, out texture))
        {
            return false;
        }
        ref var t = ref entry.Slots[target];
        if (t.Loaded)
        {
            Raylib.UnloadTexture(entry.Textures[target]);
        }
        t = new RasterSlot { Loaded = true, Step = step, LastUsed = _frame };
        entry.Textures[target] = texture;
        return true;
    }

    public void Dispose()
    {
        foreach (var e in _entries)
        {
            for (int i = 0; i < StepsKept; i++)
            {
                if (e.Slots[i].Loaded)
                {
                    Raylib.UnloadTexture(e.Textures[i]);
                    e.Slots[i].Loaded = false;
                }
            }
            e.Svg?.Dispose();
            e.Svg = null;
        }
        _entries.Clear();
    }

    private Entry EntryOf(Sprite sprite)
    {
        if (sprite.RendererData is Entry known)
        {
            return known;
        }
        var entry = new Entry { Failed = sprite.FilePath is null };
        sprite.RendererData = entry;
        _entries.Add(entry);
        return entry;
    }

    private unsafe bool TryMake(Sprite sprite, Entry entry, int step, out Texture2D texture)
    {
        texture = default;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            entry.Svg ??= SvgRasterizer.Load(sprite.FilePath!);
            var cull = entry.Svg.Picture!.CullRect;
            var (w, h) = RasterDensity.TextureSize(cull.Width, cull.Height, step);
            using var surface = SvgRasterizer.Rasterize(entry.Svg.Picture, w, h);
            using var pixmap = surface.PeekPixels();
            var image = new Image
            {
                Data = (void*)pixmap.GetPixels(),
                Width = w,
                Height = h,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0)
            {
                throw new InvalidDataException($"the {w} x {h} texture could not be made");
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            Rasterised++;
            return true;
        }
        catch (InvalidDataException ex)
        {
            entry.Failed = true;
            entry.Svg?.Dispose();
            entry.Svg = null;
            Report($"{sprite.FilePath}: sprite '{sprite.Name}' cannot be drawn: {ex.Message}; drawing a placeholder");
            return false;
        }
        finally
        {
            MillisecondsSpent += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
    }

    private void Report(string message)
    {
        if (Log is not null)
        {
            Log.Error(message);
        }
        else
        {
            Console.Error.WriteLine("[error] " + message);
        }
    }
}
