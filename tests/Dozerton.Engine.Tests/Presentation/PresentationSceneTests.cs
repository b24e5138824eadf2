/*
 * Loads a scene from JSON and checks that the presentation components receive their settings,
 * including nested objects, lists, colours and references to other objects. It first inspects the
 * loaded values, then sets an animator parameter and runs frames to see the components act on
 * them. An error count of zero at the end covers both loading and running.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Tests.Content;

namespace Dozerton.Engine.Tests.Presentation;

public class PresentationSceneTests
{
    [Fact]
    public void TheRigParticlesLinesAndAnimatorsAreSetUpFromASceneFile()
    {
        // The folder holds the controller and the scene that the runtime loads, and is disposed
        // when the test ends. The camera refers to Truck before Truck appears in the list, so
        // references have to resolve whatever the order of objects.
        using var folder = new ContentFolder("1")
            .Write("animations/ui/attention.json", """{"parameters": ["play"], "states": [{"when": {"play": true}, "clips": [{"clip": "spin", "speed": 90}]}]}""")
            .Scene("1", """
                {"objects": [
                  {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [
                    {"type": "Camera"},
                    {"type": "CameraRig", "FittedWidth": 26, "HorizontalFollowSmoothness": 0.5,
                     "Target": {"Transform": {"ref": "Truck"}, "OffsetY": 1},
                     "UseLeftBoundary": true, "LeftBoundary": -10,
                     "ShakePresets": [{"Strength": [0.2, 0.3], "Duration": 0.4, "Vibrato": 12}],
                     "CinematicTargets": [{"Transform": {"ref": "Truck"}, "EaseInDuration": 1, "HoldDuration": 2, "Zoom": 2, "Ease": "OutQuad"}]}
                  ]},
                  {"name": "Truck", "position": [3, 1], "components": [
                    {"type": "LineRenderer", "Positions": [[0, 0, 0], [1, 2, 0]], "Width": 0.08, "Color": "#333333"},
                    {"type": "Animator", "Controller": "ui/attention"}
                  ], "children": [
                    {"name": "Nozzle", "components": [
                      {"type": "ParticleSystem", "EmissionRate": 1, "RateMultiplier": 15, "ConeAngle": 10, "Direction": [1, 0],
                       "StartColor": "#ffffffcc", "Collision": true, "PlayOnAwake": false}
                    ]}
                  ]}
                ]}
                """);
        var rt = folder.Runtime();

        // The load error is passed as the assertion message, so a failed load reports its reason.
        Assert.True(rt.Scenes.LoadSceneNow("1"), rt.Scenes.LoadError);
        var rig = CameraRig.Of(rt)!;
        var truck = rt.Scenes.ActiveScene.Find("Truck")!;
        Assert.Equal(26f, rig.FittedWidth);
        // Same checks that the reference resolved to the scene's own transform, not to an equal
        // one.
        Assert.Same(truck.Transform, rig.Target.Transform);
        Assert.Equal(1f, rig.Target.OffsetY);
        Assert.Equal(new Vector2(0.2f, 0.3f), rig.ShakePresets[0].Strength);
        Assert.Equal(2f, rig.CinematicTargets[0].Zoom);
        Assert.Equal(2, truck.GetComponent<LineRenderer>()!.PositionCount);
        var ps = truck.GetComponentInChildren<ParticleSystem>()!;
        Assert.Equal(15f, ps.RateMultiplier);
        Assert.False(ps.IsPlaying);

        // The controller's only state requires play to be true, so the truck turns only after this
        // call.
        truck.GetComponent<Animator>()!.SetBool("play", true);
        rt.RunFrames(11, 0.1f);
        // 90 degrees is ten steps of 0.1 s at speed 90, so one of the eleven frames adds no turn.
        Assert.Equal(90f, truck.Transform.LocalEulerAngles.Z, 1e-2f);
        // After the frames have run, the camera shows the rig's fitted width.
        Assert.Equal(26f, rig.Camera!.VisibleWidth);
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
