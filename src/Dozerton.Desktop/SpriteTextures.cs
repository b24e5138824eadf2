using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Raylib_cs;
using Svg.Skia;

namespace Dozerton.Desktop;

/// <summary>
/// The textures of SVG sprites at the density steps the view needs (<see cref="RasterDensity"/>).
/// A scene's pictures are made while it loads (<see cref="Prepare"/>, many threads at once,
/// behind the scene fade), so playing draws without parsing or rasterising: when a new step is
/// wanted later (a zoom, a popup scaling in), the nearest kept texture serves while a worker
/// makes the new one, which takes over a frame or two later. Only a sprite with no texture at
/// all is made at once, on the main thread. Each sprite keeps its few most recently used steps;
/// <see cref="RasterSlots"/> picks the slot and never replaces a texture drawn this frame. A
/// sprite whose file cannot be used is logged once and reported as missing.
/// </summary>
internal sealed partial class SpriteTextures : IDisposable
{
    private const int StepsKept = 3;

    private const int NoStep = int.MinValue;

    // Pictures kept ready to ask a worker for, so a burst of new steps (a popup scaling in)
    // takes them from the pool instead of allocating.
    private const int SparePictures = 48;

    /// <summary>A sprite's parsed picture and kept textures.</summary>
    internal sealed class Entry
    {
        private readonly object _gate = new();
        private SKSvg? _svg;
        private string? _parseError;

        public Entry(Sprite sprite) => Sprite = sprite;

        public Sprite Sprite { get; }

        public bool Failed;

        /// <summary>The step a worker is making for this sprite, or <see cref="NoStep"/>.</summary>
        public int PendingStep = NoStep;

        public readonly RasterSlot[] Slots = new RasterSlot[StepsKept];
        public readonly Texture2D[] Textures = new Texture2D[StepsKept];

        /// <summary>The inked part of each kept texture (<see cref="SpriteRaster.Bounds"/>).</summary>
        public readonly Vector4[] Bounds = new Vector4[StepsKept];

        public bool HasTexture => Slots[0].Loaded || Slots[1].Loaded || Slots[2].Loaded;

        /// <summary>The parsed SVG (parsed on first use, on whichever thread asks); throws <see cref="InvalidDataException"/> for an unusable file, every time.</summary>
        public SKSvg Parsed()
        {
            lock (_gate)
            {
                if (_parseError is not null)
                {
                    throw new InvalidDataException(_parseError);
                }
                try
                {
                    return _svg ??= SvgRasterizer.Load(Sprite.FilePath!);
                }
                catch (InvalidDataException ex)
                {
                    _parseError = ex.Message;
                    throw;
                }
            }
        }

        public void DisposeSvg()
        {
            lock (_gate)
            {
                _svg?.Dispose();
                _svg = null;
            }
        }
    }

    private readonly List<Entry> _entries = new();
    private readonly SpriteRasterWorker _worker = new();
    private readonly List<SpriteRaster> _finished = new();
    private readonly Stack<SpriteRaster> _spare = new();
    private long _frame;

    public SpriteTextures()
    {
        for (int i = 0; i < SparePictures; i++)
        {
            _spare.Push(new SpriteRaster());
        }
    }

    /// <summary>Where load errors go; standard error until the runtime exists.</summary>
    public Log? Log { get; set; }

    /// <summary>Textures made so far (for the log and checks).</summary>
    public int Rasterised { get; private set; }

    /// <summary>Milliseconds of parsing and rasterising so far, summed over threads.</summary>
    public double MillisecondsSpent { get; private set; }

    /// <summary>Pictures made on the main thread while drawing, because their sprite had no texture yet (none, when every scene is prepared).</summary>
    public int MadeOnDraw { get; private set; }

    /// <summary>Pictures a worker has been asked for and not yet handed back.</summary>
    public int Pending { get; private set; }

    /// <summary>Starts a frame: textures that workers finished since the last one take their slots.</summary>
    public void BeginFrame()
    {
        _frame++;
        _worker.TakeFinished(_finished);
        Pending -= _finished.Count;
        for (int i = 0; i < _finished.Count; i++)
        {
            var raster = _finished[i];
            raster.Entry.PendingStep = NoStep;
            Install(raster);
        }
        _finished.Clear();
    }

    /// <summary>
    /// The texture of a sprite at a wanted density (texture pixels per authored SVG pixel) and
    /// the part of it that has any ink (u0, v0, u1, v1); false when the sprite has no file or
    /// its file is broken (the renderer draws a placeholder).
    /// </summary>
    public bool TryGet(Sprite sprite, float density, out Texture2D texture, out Vector4 inked)
    {
        texture = default;
        inked = default;
        var entry = EntryOf(sprite);
        if (entry.Failed)
        {
            return false;
        }
        int step = RasterDensity.StepFor(density);
        if (!entry.HasTexture)
        {
            MadeOnDraw++;
            if (!MakeNow(entry, step))
            {
                return false;
            }
        }
        int slot = Serving(entry, step);
        entry.Slots[slot].LastUsed = _frame;
        texture = entry.Textures[slot];
        inked = entry.Bounds[slot];
        return true;
    }

    public void Dispose()
    {
        _worker.Dispose();
        _worker.TakeFinished(_finished);
        foreach (var raster in _finished)
        {
            raster.FreePixels();
        }
        _finished.Clear();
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
            e.DisposeSvg();
        }
        _entries.Clear();
    }

    /// <summary>The kept slot to draw for a wanted step (<see cref="RasterSlots.Serve"/>); asks the worker for the step when none serves well.</summary>
    private int Serving(Entry entry, int step)
    {
        int slot = RasterSlots.Serve(entry.Slots, step, out bool ask);
        if (ask && entry.PendingStep == NoStep)
        {
            Ask(entry, step);
        }
        return slot;
    }

    private void Ask(Entry entry, int step)
    {
        entry.PendingStep = step;
        Pending++;
        _worker.Request(NewRaster(entry, step));
    }

    private Entry EntryOf(Sprite sprite)
    {
        if (sprite.RendererData is Entry known)
        {
            return known;
        }
        var entry = new Entry(sprite) { Failed = sprite.FilePath is null };
        sprite.RendererData = entry;
        _entries.Add(entry);
        return entry;
    }

    private bool MakeNow(Entry entry, int step)
    {
        var raster = NewRaster(entry, step);
        raster.Make();
        return Install(raster);
    }

    private SpriteRaster NewRaster(Entry entry, int step)
    {
        if (_spare.Count == 0)
        {
            return new SpriteRaster(entry, step);
        }
        var raster = _spare.Pop();
        raster.Reset(entry, step);
        return raster;
    }

    /// <summary>Turns a drawn picture into a texture in the sprite's slot for its step (logging a failure); returns the raster to the pool.</summary>
    private unsafe bool Install(SpriteRaster raster)
    {
        var entry = raster.Entry;
        MillisecondsSpent += raster.Milliseconds;
        bool installed = false;
        if (raster.Error is not null || raster.Pixels is null)
        {
            Fail(entry, raster.Error ?? "no picture was made");
        }
        else if (!entry.Failed)
        {
            installed = Upload(entry, raster);
        }
        raster.FreePixels();
        _spare.Push(raster);
        return installed;
    }

    private unsafe bool Upload(Entry entry, SpriteRaster raster)
    {
        int target = RasterSlots.Choose(entry.Slots, raster.Step, _frame, out bool make);
        if (!make)
        {
            // That step is kept already, or every slot was drawn this frame: nothing to replace.
            return entry.Slots[target].Step == raster.Step;
        }
        var image = new Image
        {
            Data = raster.Pixels,
            Width = raster.Width,
            Height = raster.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        if (texture.Id == 0)
        {
            Fail(entry, $"the {raster.Width} x {raster.Height} texture could not be made");
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        ref var slot = ref entry.Slots[target];
        if (slot.Loaded)
        {
            Raylib.UnloadTexture(entry.Textures[target]);
        }
        slot = new RasterSlot { Loaded = true, Step = raster.Step, LastUsed = _frame };
        entry.Textures[target] = texture;
        entry.Bounds[target] = raster.Bounds;
        Rasterised++;
        return true;
    }

    private void Fail(Entry entry, string problem)
    {
        if (entry.Failed)
        {
            return;
        }
        entry.Failed = true;
        entry.DisposeSvg();
        string message = $"{entry.Sprite.FilePath}: sprite '{entry.Sprite.Name}' cannot be drawn: {problem}; drawing a placeholder";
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
