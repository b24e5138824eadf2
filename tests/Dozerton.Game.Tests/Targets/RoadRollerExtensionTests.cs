using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;
using Dozerton.Game.Targets;

namespace Dozerton.Game.Tests.Targets;

/// <summary>
/// A roller's drum (a kinematic block moving at a set velocity, touching without pushing) over
/// a rock (kinematic too, moving along with it, with its sound on its first child and its dust
/// on its second), so the two touch on every physics step.
/// </summary>
public class RoadRollerExtensionTests
{
    private sealed class RollerRig
    {
        public Runtime Runtime = null!;
        public SceneObject Rock = null!;
        public AudioSource Crunch = null!;
        public ParticleSystem Dust = null!;

        public float Scale => Rock.Transform.LocalScale.X;
    }

    private static RollerRig Build(float rollerVelocityX)
    {
        var rig = new RollerRig { Runtime = new Runtime(GameContent.Options()) };
        var rt = rig.Runtime;
        using (rt.BeginBuild())
        {
            var drum = rt.CreateObject("Drum");
            var body = drum.AddComponent<PhysicsBody>();
            body.BodyType = BodyType.Kinematic;
            body.KinematicContacts = true;
            body.Velocity = new Vector2(rollerVelocityX, 0f);
            drum.AddComponent<BoxCollider>().Size = new Vector2(6f, 2f);
            drum.AddComponent<RoadRollerExtension>().Rb = body;

            rig.Rock = rt.CreateObject("Rock");
            rig.Rock.Tag = TargetTags.Rollable;
            rig.Rock.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var rockBody = rig.Rock.AddComponent<PhysicsBody>();
            rockBody.BodyType = BodyType.Kinematic;
            rockBody.Velocity = new Vector2(rollerVelocityX, 0f);
            rig.Rock.AddComponent<CircleCollider>().Radius = 0.47f;
            rig.Crunch = rt.CreateObject("Crunch", rig.Rock.Transform).AddComponent<AudioSource>();
            rig.Crunch.Clip = new AudioClip("crunch", new float[44100], 44100);
            rig.Dust = rt.CreateObject("Dust", rig.Rock.Transform).AddComponent<ParticleSystem>();
            rig.Dust.PlayOnAwake = false;
        }
        return rig;
    }

    /// <summary>
    /// 0.05 off per step of contact: the 12th step leaves 1 - 12 x 0.05 just under 0.4 in single
    /// precision, and that is the step the rock is flattened.
    /// </summary>
    [Fact]
    public void ARockIsFlattenedOnTheTwelfthStepOfContact()
    {
        var rig = Build(1f);
        float expected = 1f;
        for (int step = 1; step <= 11; step++)
        {
            rig.Runtime.Frame(Time.FixedStep);
            expected -= 0.05f;
            Assert.Equal(expected, rig.Scale);
            Assert.False(rig.Crunch.IsPlaying, $"flattened at step {step}");
        }

        rig.Runtime.Frame(Time.FixedStep);
        Assert.True(rig.Scale < 0.4f);
        Assert.True(rig.Crunch.IsPlaying);
        Assert.True(rig.Dust.IsPlaying);
        Assert.Equal(new[] { HapticKind.Success }, rig.Runtime.Haptics.Played);
        // Flattened, it stays where it was crushed.
        Assert.Equal(Vector2.Zero, rig.Rock.GetComponent<PhysicsBody>()!.Velocity);

        // Still touched: flattened again each step, with no second sound or haptic.
        rig.Runtime.RunFor(0.5f);
        Assert.Single(rig.Runtime.Audio.PlayedLog, "crunch");
        Assert.Single(rig.Runtime.Haptics.Played);
        Assert.InRange(rig.Scale, 0.01f, 0.4f);
        rig.Runtime.RunFor(0.55f);
        Assert.False(rig.Rock.Exists());
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    public void RollingLeftOrTooSlowCrushesNothing(float velocityX)
    {
        var rig = Build(velocityX);
        rig.Runtime.RunFor(1f);

        Assert.Equal(1f, rig.Scale);
        Assert.Empty(rig.Runtime.Audio.PlayedLog);
        Assert.True(rig.Rock.Exists());
    }

    [Fact]
    public void OnlyRollableObjectsShrink()
    {
        var rig = Build(1f);
        rig.Rock.Tag = "Untagged";
        rig.Runtime.RunFor(0.5f);

        Assert.Equal(1f, rig.Scale);
    }
}
