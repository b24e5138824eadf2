using System.Diagnostics;
using System.Numerics;
using Dozerton.Engine.Content;
using Dozerton.Engine.Presentation;

namespace Dozerton.Desktop;

// Before a scene's first frame draws: every sprite of its draw list (on screen or not) at the
// step that frame needs, and every other sprite the content has handed out at the step most of
// the frame uses, so the scene plays without making pictures on the main thread.
internal sealed partial class RaylibRenderer
{
    private readonly List<(Sprite Sprite, int Step)> _wanted = new();
    private readonly List<Sprite> _ahead = new();
    private readonly int[] _stepCounts = new int[RasterDensity.MaxStep - RasterDensity.MinStep + 1];
    private ContentLibrary? _prepareFrom;

    /// <summary>Makes the pictures of the next frame's scene before drawing it (call when a scene has loaded).</summary>
    public void PrepareNextFrame(ContentLibrary content) => _prepareFrom = content;

    private void PrepareSprites(ReadOnlySpan<DrawCommand> commands, in ViewInfo view, ContentLibrary content)
    {
        long started = Stopwatch.GetTimestamp();
        int madeBefore = _sprites.Rasterised;
        var screen = ViewTransforms.ScreenToTopLeft(view.ScreenHeight);
        var world = ViewTransforms.WorldToScreen(view) * screen;
        Array.Clear(_stepCounts);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawKind.Sprite || c.Sprite is not { FilePath: not null } sprite)
            {
                continue;
            }
            var m = c.Transform * (c.Space == DrawSpace.World ? world : screen);
            float density = c.Slice != Vector4.Zero ? SlicedDensity(in c, m, sprite) : Density(in c, m, sprite);
            int step = RasterDensity.StepFor(density);
            _wanted.Add((sprite, step));
            _stepCounts[step - RasterDensity.MinStep]++;
        }
        content.CopyLoadedSprites(_ahead);
        _sprites.Prepare(_wanted, _ahead, MostUsedStep());
        Log?.Info($"{_sprites.Rasterised - madeBefore} sprite pictures made for the scene's first frame in " +
            $"{Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms; {_sprites.Pending} more being made ahead");
        _wanted.Clear();
        _ahead.Clear();
    }

    private int MostUsedStep()
    {
        int best = -RasterDensity.MinStep;
        for (int i = 0; i < _stepCounts.Length; i++)
        {
            if (_stepCounts[i] > _stepCounts[best])
            {
                best = i;
            }
        }
        return best + RasterDensity.MinStep;
    }
}
