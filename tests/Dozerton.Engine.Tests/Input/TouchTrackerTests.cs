/*
 * Checks how lists of finger ids and positions, reported once a frame, turn into touches with a
 * phase. The tracker compares each report with the one before, so the calls have to be made in
 * frame order on the same instance. Describe turns the resulting list into one line of text, which
 * makes the order of the touches part of the check.
 */
using System.Numerics;
using Dozerton.Engine.Input;

namespace Dozerton.Engine.Tests.Input;

public class TouchTrackerTests
{
    [Fact]
    public void FingersBeginMoveRestAndEndAcrossFrames()
    {
        var tracker = new TouchTracker();
        // One list serves all frames, so Update has to replace its contents rather than add to
        // them.
        var touches = new List<Touch>();
        // Each frame: the fingers the device reports, then the touches expected.
        var frames = new (int[] Ids, Vector2[] At, string Expected)[]
        {
            (new[] { 1 }, new[] { new Vector2(10, 10) }, "1 Began (10,10)"),
            (new[] { 1 }, new[] { new Vector2(10.2f, 10) }, "1 Stationary (10.2,10)"),
            (new[] { 1 }, new[] { new Vector2(20, 10) }, "1 Moved (20,10)"),
            (new[] { 1, 2 }, new[] { new Vector2(20, 10), new Vector2(5, 5) }, "1 Stationary (20,10) | 2 Began (5,5)"),
            (new[] { 2 }, new[] { new Vector2(5, 5) }, "2 Stationary (5,5) | 1 Ended (20,10)"),
            (Array.Empty<int>(), Array.Empty<Vector2>(), "2 Ended (5,5)"),
            (Array.Empty<int>(), Array.Empty<Vector2>(), ""),
            (new[] { 1 }, new[] { new Vector2(1, 2) }, "1 Began (1,2)"),
        };

        // A shift of 0.2 still counts as resting, though the new position is reported; one of 9.8
        // counts as a move. A finger missing from the report ends once, at its last position and
        // after the reported ones, and its id can begin again later.
        for (int f = 0; f < frames.Length; f++)
        {
            tracker.Update(frames[f].Ids, frames[f].At, touches);
            Assert.True(frames[f].Expected == Describe(touches), $"frame {f}: expected '{frames[f].Expected}', got '{Describe(touches)}'");
        }
    }

    [Fact]
    public void AfterAResetAHeldFingerBeginsAgainWithoutAnEnd()
    {
        var tracker = new TouchTracker();
        var touches = new List<Touch>();
        tracker.Update(new[] { 4 }, new[] { new Vector2(1, 1) }, touches);

        // Without the reset the second report would read as Stationary.
        tracker.Reset();
        tracker.Update(new[] { 4 }, new[] { new Vector2(1, 1) }, touches);

        Assert.Equal("4 Began (1,1)", Describe(touches));
    }

    /// <summary>
    /// Positions show at most two decimals and no trailing zeros, so 10.2 prints as "10.2" and 10
    /// as "10".
    /// </summary>
    private static string Describe(List<Touch> touches) =>
        string.Join(" | ", touches.Select(t => $"{t.Id} {t.Phase} ({t.Position.X:0.##},{t.Position.Y:0.##})"));
}
