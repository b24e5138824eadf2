/*
 * Checks how a DemolishExtension loses hit points to a tagged spear, shows break sprites, shakes
 * the camera and bursts. Build makes a fresh runtime, wall and spear for each test, and the
 * arguments choose damage per physics step or damage by impact speed. Contact tests advance with
 * Step, so hit points can be counted step by step, while impact tests use RunFor to cover the
 * flight. The expected damage level is 4 less the hit points divided by 25 and rounded, and a
 * burst comes once it reaches 4 or more.
 */
using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;
using Dozerton.Game.Targets;

namespace Dozerton.Game.Tests.Targets;

/// <summary>
/// A demolishable wall (static, four break sprites) and a spear: either a kinematic block
/// overlapping the wall, which touches it on every physics step without pushing, or a block
/// thrown at it.
/// </summary>
public class DemolishExtensionTests
{
    private sealed class WallRig
    {
        public Runtime Runtime = null!;
        public DemolishExtension Wall = null!;
        public SpriteRenderer Picture = null!;
        public ParticleSystem Chunks = null!;
        public CameraRig Camera = null!;
        public SceneObject Spear = null!;
        public readonly List<Sprite> Sprites = Enumerable.Range(0, 4).Select(i => new Sprite("wall_" + i, null, Vector2.One)).ToList();

        /// <summary>
        /// The result is -1 when the picture shows none of the break sprites.
        /// </summary>
        public int ShownSprite => Sprites.IndexOf(Picture.Sprite!);

        public void Step(int steps = 1)
        {
            for (int i = 0; i < steps; i++)
            {
                // A frame as long as the fixed step is meant to give one physics step, so the step
                // count equals the number of damage ticks.
                Runtime.Frame(Time.FixedStep);
            }
        }
    }

    /// <summary>The wall at the origin; the spear pressing into it, or at <paramref name="throwAt"/> m/s from 3 units to its left.</summary>
    private static WallRig Build(bool velocityBased = false, float damage = 1f, float? throwAt = null, bool sprites = true)
    {
        var rig = new WallRig { Runtime = new Runtime(GameContent.Options()) };
        var rt = rig.Runtime;
        // The fields are set inside the build scope, which closes before the rig is returned, so
        // the wall has its damage settings and sprites when the first frame runs.
        using (rt.BeginBuild())
        {
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            rig.Camera = cam.AddComponent<CameraRig>();
            rig.Camera.ShakePresets.Add(new ShakePreset());
            rig.Camera.ConstantShakePresets.Add(new ShakePreset());

            var wall = rt.CreateObject("Wall");
            wall.AddComponent<BoxCollider>().Size = new Vector2(1.6f, 2f);
            rig.Picture = wall.AddComponent<SpriteRenderer>();
            wall.AddComponent<AudioSource>().Clip = new AudioClip("burst", new float[4410], 44100);
            rig.Wall = wall.AddComponent<DemolishExtension>();
            rig.Wall.VelocityBasedDamage = velocityBased;
            rig.Wall.DamagePerTick = damage;
            if (sprites)
            {
                rig.Wall.DamageLevelSprites = new List<Sprite>(rig.Sprites);
            }
            rig.Chunks = rt.CreateObject("Chunks", wall.Transform).AddComponent<ParticleSystem>();
            rig.Chunks.PlayOnAwake = false;

            rig.Spear = rt.CreateObject("Spear");
            rig.Spear.Tag = TargetTags.Demolisher;
            var body = rig.Spear.AddComponent<PhysicsBody>();
            rig.Spear.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);
            if (throwAt is { } speed)
            {
                rig.Spear.Transform.Position = new Vector3(-3f, 0f, 0f);
                // Without gravity the spear flies level at y 0. Its front has 2 units to cover to
                // the wall's face at x -0.8, about 0.07 s at 30 m/s.
                body.GravityScale = 0f;
                body.Velocity = new Vector2(speed, 0f);
            }
            else
            {
                // The spear's centre lies on the wall's left face, so half of its 0.4 width is
                // inside the wall.
                rig.Spear.Transform.Position = new Vector3(-0.8f, 0f, 0f);
                body.BodyType = BodyType.Kinematic;
                // The wall has no body and counts as static, and a kinematic body normally reports
                // no contacts with static colliders unless this is on.
                body.KinematicContacts = true;
            }
        }
        return rig;
    }

    [Fact]
    public void PerTickDamageShowsBreakSpritesByRoundedLevelAndBurstsAtTwelve()
    {
        var rig = Build();
        var shown = new List<(float Hp, int Sprite)>();
        // The cap of 200 ends the loop if the wall never bursts, so the test fails instead of
        // hanging.
        while (!rig.Wall.HasBurst && shown.Count < 200)
        {
            rig.Step();
            shown.Add((rig.Wall.CurHitPoints, rig.ShownSprite));
        }

        // Level 0 from the first step of contact, level 1 after 13 steps (87 left: 4 - round(3.48)).
        Assert.Equal((99f, 0), shown[0]);
        Assert.Equal((88f, 0), shown[11]);
        Assert.Equal((87f, 1), shown[12]);
        Assert.Equal(12f, shown[^1].Hp);
        // From 100 down to 12 at one point a step makes 88 steps. At 13 left, 0.52 rounds to 1 and
        // gives level 3; at 12, 0.48 rounds to 0 and gives level 4, the burst.
        Assert.Equal(88, shown.Count);
        Assert.Equal((13f, 3), shown[^2]);
        Assert.False(rig.Picture.Enabled);
        Assert.False(rig.Wall.GetComponent<Collider>()!.Enabled);
        Assert.True(rig.Chunks.IsPlaying);
        Assert.Contains("burst", rig.Runtime.Audio.PlayedLog);

        rig.Runtime.RunFor(1.1f);
        Assert.False(rig.Wall.SceneObject.Exists());
    }

    /// <summary>Four sprites over 100 points: halves of a step round to the even number.</summary>
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(87.5f, 0)]
    [InlineData(62.5f, 2)]
    [InlineData(37.5f, 2)]
    [InlineData(12.5f, 4)]
    [InlineData(13f, 3)]
    [InlineData(-13f, 5)]
    public void TheDamageLevelRoundsHalvesToEven(float hitPoints, int level)
    {
        var rig = Build();
        rig.Step();

        Assert.Equal(25f, rig.Wall.HpStep);
        // For example 62.5 / 25 is 2.5, which rounds to 2 and gives level 2, and 37.5 / 25 is 1.5,
        // which also rounds to 2. The level is not clamped: -13 gives 4 + 1 = 5.
        Assert.Equal(level, rig.Wall.DamageLevel(hitPoints));
    }

    [Fact]
    public void TakingTheSpearsTagOffStopsTheDamage()
    {
        var rig = Build();
        rig.Step(5);
        Assert.Equal(95f, rig.Wall.CurHitPoints);

        // The spear never leaves the wall, so the tag has to be read during contact and not only
        // on entry. Damage likewise resumes below without a new touch.
        rig.Spear.Tag = "Untagged";
        rig.Step(20);
        Assert.Equal(95f, rig.Wall.CurHitPoints);

        rig.Spear.Tag = TargetTags.Demolisher;
        rig.Step(3);
        Assert.Equal(92f, rig.Wall.CurHitPoints);
    }

    [Fact]
    public void TheCameraShakesWhileTheSpearStaysAndStopsWhenItLeaves()
    {
        var rig = Build();
        rig.Step(3);
        Assert.True(rig.Wall.isShaking);
        Assert.True(rig.Camera.IsConstantShaking);

        rig.Spear.Transform.Position = new Vector3(-5f, 0f, 0f);
        rig.Step(2);
        Assert.False(rig.Wall.isShaking);
        // The wall drops its own flag within two steps, but the camera is given 0.4 s more before
        // its shake must be over.
        rig.Runtime.RunFor(0.4f);
        Assert.False(rig.Camera.IsConstantShaking);
    }

    /// <summary>A step large enough to jump past the last level still bursts the object (it would otherwise stand for ever).</summary>
    [Fact]
    public void AStepPastTheLastLevelStillBursts()
    {
        // The first step leaves 40 points: 1.6 rounds to 2, so level 2. The second leaves -20:
        // -0.8 rounds to -1, so level 5, which skips level 4 entirely.
        var rig = Build(damage: 60f);
        rig.Step();
        Assert.Equal(2, rig.ShownSprite);
        rig.Step();

        Assert.Equal(-20f, rig.Wall.CurHitPoints);
        Assert.True(rig.Wall.HasBurst);
        Assert.False(rig.Picture.Enabled);
    }

    [Fact]
    public void AnImpactAtThirtyTakesThirtyPointsAndALaterHardOneBursts()
    {
        var rig = Build(velocityBased: true, throwAt: 30f);
        rig.Runtime.RunFor(0.3f);

        Assert.InRange(rig.Wall.CurHitPoints, 69.9f, 70.1f);
        // About 70 points left is 2.8 steps, which rounds to 3 and gives level 1.
        Assert.Equal(1, rig.ShownSprite);
        Assert.Contains(rig.Runtime.Log.Entries, l => l.Message == "curDamageLevel 1");
        Assert.False(rig.Wall.HasBurst);

        var body = rig.Spear.GetComponent<PhysicsBody>()!;
        rig.Spear.Transform.Position = new Vector3(-3f, 0f, 0f);
        // At one point per unit of speed, as in the first hit, 60 would leave about 10 points.
        // That is 0.4 of a step, rounds to 0 and reaches level 4.
        body.Velocity = new Vector2(60f, 0f);
        rig.Runtime.RunFor(0.3f);

        Assert.True(rig.Wall.HasBurst);
        // Velocity-based bursts keep the picture and collider until the object goes.
        Assert.True(rig.Picture.Enabled);
        Assert.True(rig.Chunks.IsPlaying);
        rig.Runtime.RunFor(1f);
        Assert.False(rig.Wall.SceneObject.Exists());
    }

    [Fact]
    public void WithoutBreakSpritesTheObjectCannotBeDemolished()
    {
        var rig = Build(sprites: false);
        // The run is longer than the 88 steps that demolish a wall with sprites, so its survival
        // is not a matter of time.
        rig.Step(120);

        Assert.Contains(rig.Runtime.Log.Entries, l => l.Level == LogLevel.Error && l.Message == "Assign break sprites to object you want to demolish!");
        // Only the component is gone after the error; the wall object itself stays in the scene.
        Assert.Null(rig.Wall.SceneObject.GetComponent<DemolishExtension>());
        Assert.True(rig.Wall.SceneObject.Exists());
    }
}
