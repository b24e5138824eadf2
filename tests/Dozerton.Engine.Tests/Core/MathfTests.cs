/*
 * Checks the Mathf helpers that move numbers, points, angles in degrees and rotations toward a
 * target by a limited step, and the one that measures the angle between two rotations. The moving
 * helpers share a rule: a step that reaches or would pass the target gives the target, so repeated
 * calls settle there instead of swinging around it. Rotations are built and read back with
 * Transform.FromEuler and ToEuler.
 */
using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Core;

public class MathfTests
{
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]     // lands exactly on the target
    [InlineData(10f, -10f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowardsStepsANumberAndLandsOnTheTarget(float from, float to, float step, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(from, to, step));

    [Fact]
    public void MoveTowardsStepsAPointInAStraightLineAndLandsOnTheTarget()
    {
        var at = new Vector2(0f, 0f);
        var target = new Vector2(3f, 4f);

        // The target is 5 away, so a step of 2 covers 2 / 5 = 0.4 of each coordinate and gives
        // (1.2, 1.6).
        at = Mathf.MoveTowards(at, target, 2f);
        Assert.Equal(0.4f * 3f, at.X, 1e-5f);
        Assert.Equal(0.4f * 4f, at.Y, 1e-5f);
        // A distance of 3 remains; the extra 0.0001 makes up for rounding in the first step, so
        // the comparison can be exact.
        Assert.Equal(target, Mathf.MoveTowards(at, target, 3.0001f));

        var p = Mathf.MoveTowards(new Vector3(1f, 1f, 1f), new Vector3(1f, 1f, -9f), 4f);
        Assert.Equal(new Vector3(1f, 1f, -3f), p);
        Assert.Equal(new Vector3(1f, 1f, -9f), Mathf.MoveTowards(p, new Vector3(1f, 1f, -9f), 6f));
    }

    /// <summary>
    /// From 170 to -170 is 20 degrees through 180 but 340 through 0, so a step of 5 goes up to 175.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 5f, 175f)]   // the short way is through 180
    [InlineData(-170f, 170f, 5f, -175f)]
    [InlineData(10f, 350f, 5f, 5f)]       // through 0
    [InlineData(0f, 90f, 100f, 90f)]
    [InlineData(355f, 5f, 20f, 5f)]       // the target itself once within reach
    public void MoveTowardsAngleGoesTheShortWayRound(float from, float to, float step, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowardsAngle(from, to, step), 1e-4f);

    [Fact]
    public void RotateTowardsTurnsByAtMostTheStepAlongTheShortestArc()
    {
        // A rotor turned toward its current angle + 50 by 30 degrees a frame: 30, 60, ... about y.
        var q = Transform.FromEuler(0f, 0f, 0f);
        var angles = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            float y = Transform.ToEuler(q).Y;
            // The goal stays 50 degrees ahead of the current angle, so it is never reached and
            // each call turns by the full 30.
            q = Mathf.RotateTowards(q, Transform.FromEuler(0f, y + 50f, 0f), 30f);
            angles.Add(Mathf.Repeat360(Transform.ToEuler(q).Y));
        }
        Assert.Equal(new[] { 30f, 60f, 90f, 120f }, angles.Select(a => MathF.Round(a, 3)));

        // Banking from 5 degrees toward -3 by 3 degrees a step, then landing exactly.
        var bank = Transform.FromEuler(0f, 0f, 5f);
        // From 5 to -3 is a turn of 8, so a step of 3 leaves 2. The next call may turn 15, more
        // than the 2 left, and returns the target itself.
        bank = Mathf.RotateTowards(bank, Transform.FromEuler(0f, 0f, -3f), 3f);
        Assert.Equal(2f, Transform.ToEuler(bank).Z, 1e-3f);
        var level = Mathf.RotateTowards(bank, Quaternion.Identity, 15f);
        Assert.Equal(Quaternion.Identity, level);
    }

    /// <summary>
    /// From 10 to 200 is 190 one way and 170 the other. The tolerance is below 0.01, so that small
    /// angle cannot pass as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0.01f, 0.01f)]
    [InlineData(10f, 200f, 170f)]    // the smaller turn, never more than 180
    [InlineData(-45f, 45f, 90f)]
    public void AngleBetweenRotationsIsTheSmallestTurn(float a, float b, float expected) =>
        Assert.Equal(expected, Mathf.Angle(Transform.FromEuler(0f, 0f, a), Transform.FromEuler(0f, 0f, b)), 1e-3f);
}
