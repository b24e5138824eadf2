/*
 * Reverses the trailer truck for eight seconds over each ground and checks that it gets far enough
 * without folding the hitch or tipping. A StepDriver on the truck takes the control step that acts
 * on Directional, while the test loop keeps the worst angles seen after any frame, so even a brief
 * fold counts.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

/// <summary>The trailer vehicle reversing as a player backs it into a bay: over a slope, then against a wall.</summary>
public class TrailerTests
{
    /// <summary>The ground behind the trailer: rising (a positive angle) or falling after x −10, or a wall there (90).</summary>
    public static readonly TheoryData<float> Grounds = new() { 0f, 13.6f, -13.6f, 90f };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void ReversingKeepsTheHitchStraightEnoughToSteer(float ground)
    {
        var rt = new Runtime(GameContent.Options());
        float rad = ground * Mathf.Deg2Rad;
        // Length of the last segment along the slope: at 13.6 degrees, 30 reaches about x −39.2
        // and y 7.1; at 90 degrees, 3 makes an upright wall up to y 3.
        float run = ground == 90f ? 3f : 30f;
        var edge = rt.CreateObject("Ground").AddComponent<EdgeCollider>();
        edge.Points = new[] { new Vector2(-10f - run * MathF.Cos(rad), run * MathF.Sin(rad)), new Vector2(-10f, 0f), new Vector2(40f, 0f) };
        edge.Friction = 1f;
        var truck = rt.Content.Instantiate("vehicles/trailer_truck", new Vector3(10f, 1.0f, 0f), Quaternion.Identity).GetComponent<Controller>()!;
        truck.SceneObject.AddComponent<StepDriver>();
        Controller.M_Controller = truck;
        var hitch = truck.Transform.Find("Trailer")!.SceneObject.GetComponent<HingeJoint>()!;
        rt.RunFor(0.5f);

        float worstHitch = 0f, worstTilt = 0f;
        truck.Directional = -1f;
        for (int i = 0; i < 8 * 50; i++)
        {
            rt.Frame(Time.FixedStep);
            worstHitch = MathF.Max(worstHitch, MathF.Abs(hitch.JointAngle));
            worstTilt = MathF.Max(worstTilt, MathF.Abs(Mathf.WrapAngle(truck.Transform.EulerAngles.Z)));
        }

        // The truck starts at x 10. The wall at −10 stops the trailer behind it first, so that
        // case asks only for x below −2.
        Assert.True(truck.Transform.Position.X < (ground == 90f ? -2f : -8f), $"reversed only to x {truck.Transform.Position.X}");
        Assert.True(worstHitch < 20f, $"the hitch folded to {worstHitch} degrees");
        Assert.True(worstTilt < 20f, $"the truck tilted {worstTilt} degrees");
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
