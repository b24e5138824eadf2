/*
 * Checks the order in which a DrawList hands out its commands after Sort: space, then layer, then
 * order, then submission. The tests fill a list through the reference returned by Add, sort it,
 * and read Commands or FirstScreenCommand, whose expected values hold for a sorted list.
 */
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class DrawListTests
{
    [Fact]
    public void SortPutsWorldBeforeScreenThenLayerThenOrderThenSubmission()
    {
        var list = new DrawList();
        // (space, layer, order) in a scrambled submission order; the label says where it must land.
        var commands = new (DrawSpace Space, int Layer, int Order, string Label)[]
        {
            (DrawSpace.Screen, 0, 0, "screen-first"),
            (DrawSpace.World, 2, -5, "world-layer2"),
            (DrawSpace.World, 1, 3, "world-layer1-order3-a"),
            (DrawSpace.World, 0, 100, "world-layer0"),
            (DrawSpace.World, 1, 3, "world-layer1-order3-b"),
            (DrawSpace.World, 1, -1, "world-layer1-order-1"),
            (DrawSpace.Screen, 0, -9, "screen-order-9"),
        };
        foreach (var (space, layer, order, _) in commands)
        {
            // Add returns a reference into the list, so these assignments change the stored
            // command; a plain copy would lose them.
            ref var c = ref list.Add();
            c.Space = space;
            c.SortingLayer = layer;
            c.Order = order;
        }

        list.Sort();

        // Sequence is the zero-based submission number, so it still indexes the scrambled input
        // after sorting and recovers each label.
        var labels = list.Commands.ToArray().Select(c => commands[c.Sequence].Label);
        Assert.Equal(new[]
        {
            "world-layer0", "world-layer1-order-1", "world-layer1-order3-a", "world-layer1-order3-b",
            "world-layer2", "screen-order-9", "screen-first",
        }, labels);
    }

    [Fact]
    public void EqualKeysKeepSubmissionOrderInALongList()
    {
        // Long enough that the sort is not a plain insertion sort: only the sequence key keeps it stable.
        var list = new DrawList();
        // Three order values over 600 commands give 200 ties each.
        for (int i = 0; i < 600; i++)
        {
            ref var c = ref list.Add();
            c.Order = i % 3;
        }

        list.Sort();

        var sorted = list.Commands.ToArray();
        for (int i = 1; i < sorted.Length; i++)
        {
            var (a, b) = (sorted[i - 1], sorted[i]);
            Assert.True(a.Order < b.Order || (a.Order == b.Order && a.Sequence < b.Sequence), $"commands {a.Sequence} and {b.Sequence} are out of order");
        }
    }

    /// <summary>
    /// The expected index equals the number of world commands. Without screen commands it is
    /// therefore the list's length, such as 7 for seven W, and an empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("W", 1)]
    [InlineData("S", 0)]
    [InlineData("WWWSS", 3)]
    [InlineData("WWWWWWW", 7)]
    public void TheFirstScreenCommandComesAfterEveryWorldCommand(string spaces, int expected)
    {
        var list = new DrawList();
        foreach (char space in spaces)
        {
            list.Add().Space = space == 'W' ? DrawSpace.World : DrawSpace.Screen;
        }
        list.Sort();

        Assert.Equal(expected, list.FirstScreenCommand);
    }
}
