/*
 * Checks how a wanted density becomes a step and how a step becomes a texture size. Steps lie a
 * factor of the square root of two apart, with step 0 at density 1, so two steps double the
 * density. The tables pin single values and limits, while the sweep checks StepFor against
 * DensityOf over a range.
 */
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class RasterDensityTests
{
    /// <summary>
    /// A density of 0.64 gets step -1, about 0.707, since step -2 is only 0.5. Zero, negative and
    /// NaN densities fall to the lowest step.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1.01f, 1)]
    [InlineData(1.4142f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2f, 2)]
    [InlineData(0.5f, -2)]
    [InlineData(0.6f, -1)]
    [InlineData(0.64f, -1)]
    [InlineData(0f, RasterDensity.MinStep)]
    [InlineData(-1f, RasterDensity.MinStep)]
    [InlineData(float.NaN, RasterDensity.MinStep)]
    [InlineData(1e-6f, RasterDensity.MinStep)]
    [InlineData(1000f, RasterDensity.MaxStep)]
    [InlineData(float.PositiveInfinity, RasterDensity.MaxStep)]
    public void TheStepIsTheFirstAtOrAboveTheWantedDensity(float density, int step)
    {
        Assert.Equal(step, RasterDensity.StepFor(density));
    }

    [Fact]
    public void EveryStepIsSharpEnoughAndNeverMoreThanOneStepTooLarge()
    {
        // The density grows by a factor, so each step gets nine or ten samples at any scale.
        for (float d = 0.07f; d < 15f; d *= 1.037f)
        {
            float chosen = RasterDensity.DensityOf(RasterDensity.StepFor(d));
            Assert.True(chosen >= d * 0.999f, $"density {d} got the blurrier {chosen}");
            Assert.True(chosen < d * 1.4143f, $"density {d} got the needlessly large {chosen}");
        }
    }

    /// <summary>
    /// Sizes round up: 2400 at step -1 is 1697.06 and becomes 1698. At step 4, 3000 by 1000 would
    /// be 12000 by 4000, so the longer side is capped at 4096 and the other shrinks with it to
    /// 1366. No side goes below 1.
    /// </summary>
    [Theory]
    [InlineData(320f, 220f, 0, 320, 220)]
    [InlineData(2400f, 1200f, -1, 1698, 849)]
    [InlineData(3000f, 1000f, 4, 4096, 1366)]
    [InlineData(1000f, 8000f, 0, 512, 4096)]
    [InlineData(0.2f, 0.2f, -8, 1, 1)]
    public void TextureSizeFollowsTheStepAndIsCappedKeepingTheShape(float w, float h, int step, int texW, int texH)
    {
        Assert.Equal((texW, texH), RasterDensity.TextureSize(w, h, step));
    }
}
