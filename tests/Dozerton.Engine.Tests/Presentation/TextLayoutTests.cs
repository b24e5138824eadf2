/*
 * Checks where TextLayout puts lines in a box, how the estimating measurer sizes text and which
 * measurer the runtime picks. The layout tests use MonoMeasurer, so positions can be worked out by
 * hand. A TextLine holds, in order, the start index and length in the source text, the left X, the
 * top and the width, with Y pointing up.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class TextLayoutTests
{
    /// <summary>Every character one font size wide: widths are easy to read in the table.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize, fontSize);
    }

    // Box from (0, 0) to (10, 4); the text "ab" at size 1 is 2 wide and 1 high.
    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, 4f)]
    [InlineData(TextAlign.UpperCenter, 4f, 4f)]
    [InlineData(TextAlign.UpperRight, 8f, 4f)]
    [InlineData(TextAlign.MiddleLeft, 0f, 2.5f)]
    [InlineData(TextAlign.MiddleCenter, 4f, 2.5f)]
    [InlineData(TextAlign.MiddleRight, 8f, 2.5f)]
    [InlineData(TextAlign.LowerLeft, 0f, 1f)]
    [InlineData(TextAlign.LowerCenter, 4f, 1f)]
    [InlineData(TextAlign.LowerRight, 8f, 1f)]
    public void OneLineIsPlacedInItsBoxByTheAlignment(TextAlign align, float x, float top)
    {
        var lines = new List<TextLine>();

        TextLayout.Layout("ab", 1f, Vector2.Zero, new Vector2(10f, 4f), align, new MonoMeasurer(), lines);

        // For MiddleCenter the left edge is (10 - 2) / 2 = 4, and the top is half a line above the
        // box's middle: 2 + 0.5 = 2.5.
        Assert.Equal(new TextLine(0, 2, x, top, 2f), Assert.Single(lines));
    }

    [Fact]
    public void LinesBreakAtNewlinesAndCentreEachOnItsOwnWidth()
    {
        var lines = new List<TextLine>();

        // The pair \r\n makes one break but takes two indices, so the second line starts at 4. The
        // closing newline opens an empty line at 9. Widths of 1, 2 and 0 around x = 0 give the
        // left edges -0.5, -1 and 0.
        TextLayout.Layout("ab\r\ncdef\n", 0.5f, new Vector2(-5f, -1f), new Vector2(10f, 2f), TextAlign.MiddleCenter, new MonoMeasurer(), lines);

        // Three lines (the last one empty) of 0.5: the block is 1.5 high around y = 0.
        Assert.Equal(new[]
        {
            new TextLine(0, 2, -0.5f, 0.75f, 1f),
            new TextLine(4, 4, -1f, 0.25f, 2f),
            new TextLine(9, 0, 0f, -0.25f, 0f),
        }, lines);
    }

    [Fact]
    public void TextWiderThanItsBoxOverflowsAroundTheAlignedEdge()
    {
        var lines = new List<TextLine>();

        TextLayout.Layout("abcdef", 1f, Vector2.Zero, new Vector2(4f, 1f), TextAlign.MiddleRight, new MonoMeasurer(), lines);

        // The right edge stays at 4 and the text is 6 wide, so it starts at 4 - 6 = -2, outside
        // the box on the left.
        Assert.Equal(-2f, lines[0].X);
    }

    /// <summary>
    /// The last case has five UTF-16 units but counts as four characters, since the surrogate pair
    /// is one. Empty text has no lines and so no height.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("abcd", 4f, 1f)]
    [InlineData("ab\nabcdef\nabc", 6f, 3f)]
    [InlineData("\ud83d\ude9c go", 4f, 1f)]
    public void TheEstimateCountsCharactersOfTheWidestLineAndLines(string text, float chars, float lines)
    {
        var size = EstimatedTextMeasurer.Instance.Measure(text, 2f);

        Assert.Equal(chars * EstimatedTextMeasurer.Advance * 2f, size.X, 4);
        Assert.Equal(lines * 2f, size.Y, 4);
    }

    [Fact]
    public void TheRuntimeMeasuresWithTheHostsMeasurerThenTheRenderersThenTheEstimate()
    {
        var rt = TestRuntime.Make();
        Assert.Same(EstimatedTextMeasurer.Instance, rt.TextMeasurer);

        var measuringRenderer = new MeasuringRenderer();
        // The renderer is taken up as measurer just because it also implements ITextMeasurer; it
        // is not registered separately.
        rt.Render.Renderer = measuringRenderer;
        Assert.Same(measuringRenderer, rt.TextMeasurer);

        var chosen = new MonoMeasurer();
        // A measurer set by hand wins even though the measuring renderer is still in place.
        rt.TextMeasurer = chosen;
        Assert.Same(chosen, rt.TextMeasurer);
    }

    /// <summary>
    /// The bodies can stay trivial because the test compares references only; what counts is that
    /// one object has both interfaces.
    /// </summary>
    private sealed class MeasuringRenderer : IRenderer, ITextMeasurer
    {
        public void Render(DrawList list, in ViewInfo view)
        {
        }

        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => Vector2.One;
    }
}
