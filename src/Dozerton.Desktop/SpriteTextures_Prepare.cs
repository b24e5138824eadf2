using Dozerton.Engine.Presentation;

namespace Dozerton.Desktop;

// Making a scene's pictures while it loads: the steps its first frame draws now, on every
// core, and every other sprite the scene may show later on the worker.
internal sealed partial class SpriteTextures
{
    private readonly List<SpriteRaster> _preparing = new();
    private readonly List<(SpriteRaster Raster, int Band)> _bands = new();

    /// <summary>
    /// Makes every (sprite, step) of <paramref name="wanted"/> that is not kept yet before this
    /// frame draws, parsing and drawing them (big pictures in bands) on all cores at once. Then
    /// asks the worker for a picture at <paramref name="aheadStep"/> of every sprite in
    /// <paramref name="ahead"/> that has none (popups, things that appear later), so a first
    /// draw finds a texture to start from.
    /// </summary>
    public void Prepare(List<(Sprite Sprite, int Step)> wanted, List<Sprite> ahead, int aheadStep)
    {
        MakeAll(wanted);
        foreach (var sprite in ahead)
        {
            var entry = EntryOf(sprite);
            if (!entry.Failed && !entry.HasTexture && entry.PendingStep == NoStep)
            {
                Ask(entry, aheadStep);
            }
        }
    }

    private void MakeAll(List<(Sprite Sprite, int Step)> wanted)
    {
        foreach (var (sprite, step) in wanted)
        {
            var entry = EntryOf(sprite);
            if (!entry.Failed && !Keeps(entry, step) && !IsPreparing(entry, step))
            {
                _preparing.Add(NewRaster(entry, step));
            }
        }
        Parallel.For(0, _preparing.Count, i => _preparing[i].Begin());
        foreach (var raster in _preparing)
        {
            for (int b = 0; b < raster.Bands; b++)
            {
                _bands.Add((raster, b));
            }
        }
        Parallel.For(0, _bands.Count, i => _bands[i].Raster.DrawBand(_bands[i].Band));
        Parallel.For(0, _preparing.Count, i => _preparing[i].FindBounds());
        foreach (var raster in _preparing)
        {
            Install(raster);
        }
        _preparing.Clear();
        _bands.Clear();
    }

    private static bool Keeps(Entry entry, int step)
    {
        foreach (var slot in entry.Slots)
        {
            if (slot.Loaded && slot.Step == step)
            {
                return true;
            }
        }
        return false;
    }

    private bool IsPreparing(Entry entry, int step)
    {
        foreach (var raster in _preparing)
        {
            if (raster.Entry == entry && raster.Step == step)
            {
                return true;
            }
        }
        return false;
    }
}
