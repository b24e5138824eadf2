/*
 * Checks how raw stick and trigger readings become usable values: zero within a dead zone, then
 * rescaled to reach one at full travel.
 */
using System.Numerics;
using Dozerton.Engine.Input;

namespace Dozerton.Engine.Tests.Input;

public class GamepadFilterTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.12f, -0.12f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(-0.36f, 0.48f, -0.3f, 0.4f)]
    [InlineData(0.9f, 0.9f, 0.70711f, 0.70711f)]
    public void StickReadsZeroInTheDeadZoneAndRescalesBeyondIt(float x, float y, float ex, float ey)
    {
        // The dead zone applies to the stick's length and keeps its direction: (-0.36, 0.48) has
        // length 0.6, which becomes (0.6 - 0.2) / 0.8 = 0.5, giving (-0.3, 0.4). Longer input is
        // cut to length 1.
        var v = GamepadFilter.Stick(new Vector2(x, y), 0.2f);

        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.55f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void TriggerReadsZeroBelowTheDeadZoneAndReachesOne(float raw, float expected)
    {
        // For example (0.55 - 0.1) / 0.9 = 0.5.
        Assert.Equal(expected, GamepadFilter.Trigger(raw, 0.1f), 4);
    }
}
