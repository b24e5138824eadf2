/*
 * Checks how text is broken into lines, first by calling TextLayout.Layout directly and then
 * through whole frames of a UiRig. The direct tests use a measurer whose widths can be counted by
 * hand and cut the source string by each line's Start and Length. The frame test reads the lines
 * from the one text draw command and counts measurer calls to show when a layout is reused.
 */
using System.Numerics;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Tests.Ui;

public class TextWrapTests
{
    /// <summary>Every character one font size wide, so widths read as character counts.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Grows by one per Measure call. The reuse test reads it from an instance of its own, so
        /// calls made through the shared s_mono cannot disturb its count.
        /// </summary>
        public int Calls;

        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
        {
            Calls++;
            return new(text.Length * fontSize, fontSize);
        }
    }

    private static readonly MonoMeasurer s_mono = new();

    /// <summary>
    /// Spaces inside a line stay and spaces at a break vanish: at width 4, "a  b  c" keeps "a  b"
    /// (exactly 4) and drops the two spaces before "c". A word longer than the box is cut, and a
    /// width of 0 still puts one character on each line.
    /// </summary>
    [Theory]
    // text | box width in characters | lines joined by '|'
    [InlineData("one two three", 100f, "one two three")]
    [InlineData("one two three", 7f, "one two|three")]
    [InlineData("hello world", 5f, "hello|world")]
    [InlineData("a    b", 3f, "a|b")]
    [InlineData("a  b  c", 4f, "a  b|c")]
    [InlineData("abcdefghij xy", 4f, "abcd|efgh|ij|xy")]
    [InlineData("go abcdefgh", 4f, "go|abcd|efgh")]
    [InlineData("ab", 0f, "a|b")]
    [InlineData("one\ntwo three", 5f, "one|two|three")]
    [InlineData("a\n\nb c", 1f, "a||b|c")]
    [InlineData("a b\r\nc", 10f, "a b|c")]
    [InlineData("", 5f, "")]
    public void WrappingBreaksAtSpacesToTheWidthAndAtLineBreaks(string text, float width, string expected)
    {
        var lines = new List<TextLine>();

        TextLayout.Layout(text, 1f, Vector2.Zero, new Vector2(width, 10f), TextAlign.UpperLeft, s_mono, lines, wrap: true);

        Assert.Equal(expected, string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length))));
        // At font size 1 a line's width equals its length, so a space dropped at a break must be
        // missing from both numbers.
        Assert.All(lines, l => Assert.Equal(l.Length, l.Width));
    }

    [Theory]
    // alignment | top of the first line | left of the last line
    [InlineData(TextAlign.UpperLeft, 12f, 1f)]
    [InlineData(TextAlign.MiddleCenter, 10f, 4f)]
    [InlineData(TextAlign.LowerRight, 8f, 7f)]
    public void WrappedLinesAreAlignedAsOneBlock(TextAlign align, float firstTop, float lastLeft)
    {
        // Y grows upwards, so the box top is 2 + 10 = 12. Three lines of height 2 make a block of
        // 6: centred it starts at 7 + 3 = 10, at the bottom at 2 + 6 = 8. "four" is 8 wide, so its
        // left is 1, 1 + 6 / 2 = 4 or 1 + 6 = 7.
        const string text = "one two three four";
        var lines = new List<TextLine>();

        // Font size 2 in a box from (1, 2), 14 x 10: seven characters a line.
        TextLayout.Layout(text, 2f, new Vector2(1f, 2f), new Vector2(14f, 10f), align, s_mono, lines, wrap: true);

        Assert.Equal("one two|three|four", string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length))));
        Assert.Equal(new[] { firstTop, firstTop - 2f, firstTop - 4f }, lines.Select(l => l.Top));
        Assert.Equal(lastLeft, lines[2].X);
    }

    [Fact]
    public void AWrappedTextMeasuresAgainOnlyWhenItsTextOrWidthChanges()
    {
        var rig = new UiRig(1920, 1080);
        var mono = new MonoMeasurer();
        rig.Runtime.TextMeasurer = mono;
        var text = UiFactory.CreateText(rig.Root, "body", "one two three", 1f, TextAlign.UpperLeft, new Vector2(7f, 10f));
        text.Wrap = true;

        rig.Frame();
        var first = Command(rig).TextLines;
        Assert.NotNull(first);
        Assert.Equal(2, first!.Count);
        // Taken after the first layout; two unchanged frames must not add a single call.
        int measured = mono.Calls;
        rig.Frame();
        rig.Frame();
        Assert.Equal(measured, mono.Calls);
        Assert.Equal(new Vector2(7f, 2f), text.PreferredSize);

        text.Rect.SizeDelta = new Vector2(3f, 10f);
        rig.Frame();
        Assert.Equal(4, Command(rig).TextLines!.Count); // "one", "two", "thr", "ee"

        text.Value = "one";
        rig.Frame();
        Assert.Single(Command(rig).TextLines!);

        // Without wrapping the command carries no line list, and the preferred width is all 13
        // characters on one line.
        text.Wrap = false;
        text.Value = "one two three";
        rig.Frame();
        Assert.Null(Command(rig).TextLines);
        Assert.Equal(new Vector2(13f, 1f), text.PreferredSize);
    }

    private static DrawCommand Command(UiRig rig) => rig.Runtime.Render.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Text);
}
