namespace Dozerton.Engine.Presentation;

/// <summary>
/// Picks the pixel density at which a vector picture is rasterised. Densities come in steps
/// of the square root of 2, so a zoom re-rasterises only when it crosses a step, and the chosen
/// step is the first at or above the density asked for (the picture is never magnified by
/// more than the rounding of a step). Texture sides are capped.
/// </summary>
public static class RasterDensity
{
    /// <summary>Steps per doubling of density.</summary>
    public const int StepsPerOctave = 2;

    /// <summary>Lowest step: 1/16 of the authored size.</summary>
    public const int MinStep = -8;

    /// <summary>Highest step: 16 times the authored size.</summary>
    public const int MaxStep = 8;

    /// <summary>Longest texture side in pixels.</summary>
    public const int MaxTextureSide = 4096;

    /// <summary>The step for a wanted density (texture pixels per authored pixel).</summary>
    public static int StepFor(float density)
    {
        if (!(density > 0f) || float.IsInfinity(density))
        {
            return density > 0f ? MaxStep : MinStep;
        }
        // A hair of tolerance keeps an exact step (1, 2, 0.5) from rounding up to the next one.
        int step = (int)MathF.Ceiling(MathF.Log2(density) * StepsPerOctave - 1e-3f);
        return Math.Clamp(step, MinStep, MaxStep);
    }

    /// <summary>The density of a step: 2^(step / 2).</summary>
    public static float DensityOf(int step) => MathF.Pow(2f, (float)step / StepsPerOctave);

    /// <summary>
    /// Texture size in pixels for a picture of the authored size at a step, shrunk evenly so
    /// that neither side passes <see cref="MaxTextureSide"/>; at least 1 x 1.
    /// </summary>
    public static (int Width, int Height) TextureSize(float authoredWidth, float authoredHeight, int step)
    {
        float d = DensityOf(step);
        float w = authoredWidth * d;
        float h = authoredHeight * d;
        float longest = MathF.Max(w, h);
        if (longest > MaxTextureSide)
        {
            float shrink = MaxTextureSide / longest;
            w *= shrink;
            h *= shrink;
        }
        return (Math.Max(1, (int)MathF.Ceiling(w - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(h - 1e-3f)));
    }
}
