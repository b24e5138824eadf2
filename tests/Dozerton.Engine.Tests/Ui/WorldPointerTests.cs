/*
 * Checks which world objects hear a pointer press when the scene has no canvas. A solid crate
 * overlaps a larger trigger area, and a probe on each object writes down the events it receives.
 * The presses are given in world units and turned into window pixels by ScreenOf, which must agree
 * with the camera set up in the test.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Ui;

public class WorldPointerTests
{
    // A 20-unit camera on a 1920x1080 window: 96 pixels per unit, the origin at the centre.
    private static Vector2 ScreenOf(Vector2 world) => new Vector2(960f, 540f) + world * 96f;

    [Fact]
    public void APressReachesTheColliderUnderItSolidBeforeTriggerInASceneWithoutUi()
    {
        var rig = new UiRig(withCanvas: false);
        var cam = rig.Runtime.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().VisibleWidth = 20f;
        var water = rig.Runtime.CreateObject("water");
        var area = water.AddComponent<BoxCollider>();
        area.Size = new Vector2(10f, 10f);
        // The trigger covers x from -5 to 5 and the crate's shape 1.5 to 2.5, so a press at 2.2
        // hits both, and only the solid one may hear it.
        area.IsTrigger = true;
        var waterProbe = water.AddComponent<WorldProbe>();
        var crate = rig.Runtime.CreateObject("crate");
        crate.Transform.Position2D = new Vector2(2f, 0f);
        // The body sits on the parent and the collider on its child. Both carry a probe because a
        // press on the shape must reach the two of them.
        crate.AddComponent<PhysicsBody>().BodyType = BodyType.Kinematic;
        var crateProbe = crate.AddComponent<WorldProbe>();
        var shape = rig.Runtime.CreateObject("shape", crate.Transform);
        shape.AddComponent<BoxCollider>().Size = Vector2.One;
        var shapeProbe = shape.AddComponent<WorldProbe>();
        rig.Frame();

        rig.Press(ScreenOf(new Vector2(2.2f, 0.1f)));  // the crate's shape, inside the water
        rig.Move(ScreenOf(new Vector2(8f, 0f)));
        rig.Release(ScreenOf(new Vector2(8f, 0f)));     // released off it: the crate still hears the release
        rig.Tap(ScreenOf(new Vector2(-3f, 0f)));         // only the water there
        rig.Tap(ScreenOf(new Vector2(-8f, 4f)));         // nothing

        Assert.Equal(new[] { "down (2.2, 0.1)", "up" }, crateProbe.Journal);
        Assert.Equal(new[] { "down (2.2, 0.1)", "up" }, shapeProbe.Journal);
        Assert.Equal(new[] { "down (-3, 0)", "up" }, waterProbe.Journal);
    }

    private sealed class WorldProbe : Behaviour
    {
        /// <summary>
        /// Events in order of arrival. The exact comparisons above also prove that no extra event
        /// came in, such as one for the drag.
        /// </summary>
        public List<string> Journal = new();

        /// <summary>
        /// Rounding to two decimals hides the small error left by converting the point to pixels
        /// and back.
        /// </summary>
        public override void OnPointerDown(PointerEvent pointer) =>
            Journal.Add($"down ({MathF.Round(pointer.WorldPosition.X, 2)}, {MathF.Round(pointer.WorldPosition.Y, 2)})");

        public override void OnPointerUp(PointerEvent pointer) => Journal.Add("up");
    }
}
