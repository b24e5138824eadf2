using System.Numerics;
using Dozerton.Desktop;
using Dozerton.Engine.Presentation;

namespace Dozerton.Desktop.Tests;

/// <summary>
/// The inked part of a sprite's picture, which the renderer draws instead of the whole
/// rectangle: it must hold every pixel with any ink plus one pixel of margin, or an edge of the
/// art is cut off (or its filtered fringe changes).
/// </summary>
public sealed class InkedBoundsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dozerton-inked-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    // A 100 x 50 picture drawn at 1 texture pixel per authored pixel (u0, v0, u1, v1; v down).
    [InlineData("<rect x='20' y='10' width='20' height='20' fill='#000'/>", 0.19f, 0.18f, 0.41f, 0.62f)]
    [InlineData("<rect x='0' y='0' width='3' height='50' fill='#000'/><rect x='98' y='49' width='2' height='1' fill='#000'/>", 0f, 0f, 1f, 1f)]
    [InlineData("<rect x='60' y='40' width='1' height='1' fill='#000' fill-opacity='0.01'/>", 0.59f, 0.78f, 0.62f, 0.84f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void TheInkedPartHoldsEveryPixelWithInkAndOnePixelOfMargin(string shapes, float u0, float v0, float u1, float v1)
    {
        string file = Path.Combine(_folder, "art.svg");
        File.WriteAllText(file, $"<svg xmlns='http://www.w3.org/2000/svg' width='100' height='50' viewBox='0 0 100 50'>{shapes}</svg>");
        var entry = new SpriteTextures.Entry(new Sprite("art", file, new Vector2(1f, 0.5f)));
        var raster = new SpriteRaster(entry, step: 0);

        raster.Make();

        try
        {
            Assert.Null(raster.Error);
            Assert.Equal((100, 50), (raster.Width, raster.Height));
            var b = raster.Bounds;
            Assert.Equal(new[] { u0, v0, u1, v1 }, new[] { b.X, b.Y, b.Z, b.W }, new ToleranceComparer(1e-4f));
        }
        finally
        {
            raster.FreePixels();
            entry.DisposeSvg();
        }
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        public int GetHashCode(float value) => 0;
    }
}
