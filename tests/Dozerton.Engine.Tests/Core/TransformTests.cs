/*
 * Checks how a Transform turns local values into world values and back: angles, mirroring,
 * re-parenting and paths of names. The tests set a position, angles or scale on one side of a
 * parent link and read the result on the other. Angles are in degrees, and Euler angles read back
 * between 0 and 360, while Angle2D may be negative.
 */
using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The inputs already lie between 0 and 360, so the same numbers can come back; a negative
    /// angle would return with 360 added.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 180f, 45f)]
    [InlineData(20f, 40f, 300f)]
    [InlineData(0f, 0f, 359f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var rt = TestRuntime.Make();
        var t = rt.CreateObject("t").Transform;

        t.LocalEulerAngles = new Vector3(x, y, z);

        var back = t.LocalEulerAngles;
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Fact]
    public void NegativeAnglesReadBackBetweenZeroAnd360()
    {
        var rt = TestRuntime.Make();
        var t = rt.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, -60);
        // -60 + 360 = 300.
        Assert.Equal(300f, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void MirroredParentFlipsChildPositionsAndVisibleAngles()
    {
        var rt = TestRuntime.Make();
        var vehicle = rt.CreateObject("vehicle").Transform;
        var wheel = rt.CreateObject("wheel", vehicle).Transform;
        vehicle.Position = new Vector3(10, 0, 0);
        wheel.LocalPosition = new Vector3(2, -1, 0);
        wheel.LocalEulerAngles = new Vector3(0, 0, 30);

        // A half turn about y flips x and leaves y alone: the wheel's local (2, -1) becomes (-2,
        // -1), and with the vehicle at x = 10 its world position is (8, -1). It comes after the
        // wheel is placed, so the child's world values must follow a later change of the parent.
        vehicle.LocalEulerAngles = new Vector3(0, 180, 0);

        Assert.True(vehicle.IsMirrored);
        Assert.Equal(8f, wheel.Position.X, 4);
        Assert.Equal(-1f, wheel.Position.Y, 4);
        // A part tilted up 30 degrees in the picture still looks tilted up once mirrored: its x axis
        // points left and up, which reads as -30 on the mirrored picture.
        Assert.Equal(-30f, wheel.Angle2D, 3);
        // Before mirroring, the x axis is (cos 30, sin 30), about (0.866, 0.5); the flip makes its
        // x -0.866.
        Assert.Equal(new Vector2(-MathF.Cos(MathF.PI / 6), MathF.Sin(MathF.PI / 6)).X, wheel.Right.X, 4);
    }

    [Fact]
    public void SetParentKeepsWorldPlacementByDefault()
    {
        var rt = TestRuntime.Make();
        var parent = rt.CreateObject("p").Transform;
        parent.Position = new Vector3(5, 5, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = rt.CreateObject("c").Transform;
        child.Position = new Vector3(7, 5, 0);

        // Without a further argument the child stays where it is in the world, so its local values
        // have to be worked out again from the parent's position, turn and scale.
        child.SetParent(parent);

        Assert.Equal(7f, child.Position.X, 4);
        Assert.Equal(5f, child.Position.Y, 4);
        Assert.Equal(0f, child.LocalPosition.X, 4);
        Assert.Equal(-1f, child.LocalPosition.Y, 4); // (2, 0) world is (0, -1) in a parent turned 90 and scaled 2
        // The child is not turned in the world, so locally it must undo the parent's 90: -90, read
        // back as 270.
        Assert.Equal(270f, child.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void ParentingUnderOwnChildIsRefused()
    {
        var rt = TestRuntime.Make();
        var a = rt.CreateObject("a").Transform;
        var b = rt.CreateObject("b", a).Transform;
        // Going through with it would make a loop, in which a walk up the parents finds no root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void FindWalksASlashPathOfNames()
    {
        var rt = TestRuntime.Make();
        var truck = rt.CreateObject("Truck");
        var body = rt.CreateObject("Body", truck.Transform);
        var wheel = rt.CreateObject("Wheel", body.Transform);

        // A Transform searches below itself, so its own name is left out of the path, while the
        // scene's Find starts with the name of a root.
        Assert.Same(wheel.Transform, truck.Transform.Find("Body/Wheel"));
        // One missing name gives null, even though the names before it were found.
        Assert.Null(truck.Transform.Find("Body/Door"));
        Assert.Same(wheel, rt.Scenes.ActiveScene.Find("Truck/Body/Wheel"));
        Assert.Equal("Truck/Body/Wheel", wheel.Transform.GetPath());
    }
}
