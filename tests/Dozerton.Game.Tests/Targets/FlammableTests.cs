using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Targets;
using Dozerton.Game.Tests.Level;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Targets;

public class FlammableTests
{
    /// <summary>
    /// A barrel as the scenes build it: the moving body on top, its picture as the first child,
    /// the collider with the component second, the health bar third, an explosion fifth.
    /// </summary>
    private sealed class Barrel
    {
        public SceneObject Root = null!;
        public SceneObject Picture = null!;
        public FlammableExtension Flammable = null!;
        public SceneObject Bar = null!;
        public SceneObject Fill = null!;
        public SceneObject Explosion = null!;
        public PhysicsBody Body = null!;

        public static Barrel Make(Runtime rt, Vector2 at, BodyType type = BodyType.Dynamic)
        {
            var b = new Barrel { Root = rt.CreateObject("Barrel") };
            b.Root.Transform.LocalPosition = new Vector3(at, 0f);
            b.Body = b.Root.AddComponent<PhysicsBody>();
            b.Body.BodyType = type;
            b.Body.Mass = 3f;
            b.Picture = rt.CreateObject("Picture", b.Root.Transform);
            var shell = rt.CreateObject("Shell", b.Root.Transform);
            shell.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.1f);
            b.Bar = rt.CreateObject("HitPoints", b.Root.Transform);
            b.Fill = rt.CreateObject("Damage", b.Bar.Transform);
            b.Bar.SetActive(false);
            rt.CreateObject("Sling", b.Root.Transform);
            b.Explosion = rt.CreateObject("Explosion", b.Root.Transform);
            b.Explosion.SetActive(false);
            b.Flammable = shell.AddComponent<FlammableExtension>();
            b.Flammable.HitPoints = b.Bar;
            b.Flammable.Damage = b.Fill;
            b.Flammable.TargetIcon = new Sprite("barrel", null, Vector2.One);
            return b;
        }
    }

    /// <summary>Only a knock strictly above the border hurts; the damage is the base damage per m/s.</summary>
    [Theory]
    [InlineData(4.9f, 1f, false)]
    [InlineData(5f, 1f, false)]
    [InlineData(6f, 0.4f, true)]
    [InlineData(8f, 0.2f, true)]
    public void AKnockDamagesOnlyAboveTheBorder(float speed, float healthLeft, bool barShown)
    {
        var rt = TargetRig.Runtime();
        var barrel = Barrel.Make(rt, Vector2.Zero, BodyType.Static);

        barrel.Flammable.Knock(speed);

        Assert.Equal(healthLeft, barrel.Flammable.Health, 4);
        Assert.Equal(barShown, barrel.Bar.ActiveSelf);
        Assert.False(barrel.Flammable.isDestroyed);
    }

    /// <summary>Real contacts: a soft landing leaves the barrel whole, a drop from 4 m hurts it.</summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(4f, true)]
    public void LandingHardOnTheGroundHurts(float dropHeight, bool hurt)
    {
        var rt = TargetRig.Runtime();
        TargetRig.Ground(rt);
        var barrel = Barrel.Make(rt, new Vector2(0f, 0.55f + dropHeight));
        barrel.Flammable.VelocityBorder = 100;

        rt.RunFor(2f);

        Assert.Equal(hurt, barrel.Flammable.Health < 1f);
    }

    /// <summary>
    /// A barrel moving steadily at 4 m/s loses 0.4 of its health at once, and again at the first
    /// frame after each 0.3 s cooldown, for as long as it keeps that speed.
    /// </summary>
    [Fact]
    public void SteadySpeedDamagesOncePerCooldown()
    {
        var rt = TargetRig.Runtime();
        var barrel = Barrel.Make(rt, Vector2.Zero, BodyType.Kinematic);
        barrel.Flammable.BaseDamage = 0.02f;
        barrel.Body.Velocity = new Vector2(4f, 0f);
        var drops = new List<double>();
        float last = barrel.Flammable.Health;

        for (int i = 0; i < 60; i++)
        {
            rt.Frame(1f / 60f);
            if (barrel.Flammable.Health < last - 1e-5f)
            {
                Assert.Equal(0.08f, last - barrel.Flammable.Health, 4);
                drops.Add(rt.Time.GameTime);
                last = barrel.Flammable.Health;
            }
        }

        Assert.Equal(4, drops.Count);
        Assert.Equal(1f / 60f, drops[0], 4);
        for (int i = 1; i < drops.Count; i++)
        {
            Assert.InRange(drops[i] - drops[i - 1], 0.3 - 1e-6, 0.3 + 1.5 / 60);
        }
    }

    [Fact]
    public void SpeedAtTheBorderDoesNoDamage()
    {
        var rt = TargetRig.Runtime();
        var barrel = Barrel.Make(rt, Vector2.Zero, BodyType.Kinematic);
        barrel.Body.Velocity = new Vector2(3f, 0f);

        rt.RunFor(1f);

        Assert.Equal(1f, barrel.Flammable.Health);
        Assert.False(barrel.Bar.ActiveSelf);
    }

    /// <summary>
    /// Health gone: the explosion shows, the picture shakes, the camera shakes, a heavy haptic
    /// plays, the utility action runs once, the barrel is removed a second later and the level is
    /// lost with the "ohno" text and the barrel's picture. Later knocks change none of it.
    /// </summary>
    [Fact]
    public void ABarrelExplodesOnceAndLosesTheLevel()
    {
        Barrel barrel = null!;
        int utilRuns = 0;
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            barrel = Barrel.Make(r.Runtime, new Vector2(3f, 5f), BodyType.Static);
            s.Objectives = new List<Objectives> { new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = { r.Object("Fire", 9f).Transform } } };
        });
        rig.StartPlaying();
        UtilButton._Util = () => utilRuns++;

        barrel.Flammable.Knock(20f);
        barrel.Flammable.Knock(20f);
        barrel.Flammable.DamageBy(30f);

        Assert.True(barrel.Flammable.isDestroyed);
        Assert.Equal(0f, barrel.Flammable.Health);
        Assert.True(barrel.Explosion.ActiveSelf);
        Assert.True(rig.Rig.IsShaking);
        Assert.Equal(new[] { HapticKind.HeavyImpact }, rig.Runtime.Haptics.Played.Where(h => h == HapticKind.HeavyImpact));
        Assert.Equal(1, utilRuns);
        Assert.Equal(1, rig.Runtime.Log.Count("Barrel is destroyed!"));
        Assert.True(rig.Session.IsLevelFailed);
        Assert.Equal(rig.Runtime.Localization.Term("ohno"), rig.InfoWords);
        Assert.Contains(rig.Session.InfoPanelPieces, p => p.GetComponent<Engine.Ui.Image>()?.Sprite == barrel.Flammable.TargetIcon);
        rig.Runtime.RunFor(0.9f);
        Assert.True(barrel.Root.Exists());
        rig.Runtime.RunFor(0.2f);
        Assert.False(barrel.Root.Exists());
        Assert.Equal(1, rig.Analytics.Events.Count(e => e.StartsWith("fail")));
    }

    [Fact]
    public void WithVibrationOffTheExplosionPlaysNoHaptic()
    {
        var rig = LevelRig.Build();
        rig.Music!.Vibration = false;
        var barrel = Barrel.Make(rig.Runtime, Vector2.Zero, BodyType.Static);

        barrel.Flammable.Knock(20f);

        Assert.DoesNotContain(HapticKind.HeavyImpact, rig.Runtime.Haptics.Played);
    }

    /// <summary>The fire truck under control with its jet on: the explosion runs the utility action once, which switches the jet off.</summary>
    [Fact]
    public void AnExplosionSwitchesTheFireTrucksJetOff()
    {
        var rt = TargetRig.Runtime();
        var (truck, nozzle) = TargetRig.VehicleWithNozzle(rt, "Fire Truck");
        var cannon = nozzle.AddComponent<FireTruckExtension>();
        Controller.M_Controller = truck;
        var barrel = Barrel.Make(rt, new Vector2(8f, 0f), BodyType.Static);
        rt.Frame(1f / 60f);
        UtilButton._Util!.Invoke();
        Assert.True(cannon.IsThrowing);

        barrel.Flammable.Knock(20f);

        Assert.False(cannon.IsThrowing);
    }

    /// <summary>
    /// The shipped barrel: set down from 0.3 m it stays whole with its bar hidden; dropped from
    /// 1 m it falls faster than 3 m/s and loses health, showing the bar. Once it explodes, the
    /// explosion leaves the barrel and stays after the barrel is removed.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 1f, false)]
    [InlineData(1f, 0.3f, 0.7f, true)]
    public void TheBarrelTemplateShowsItsDamageAndOutlivesItsExplosion(float drop, float healthLow, float healthHigh, bool barShown)
    {
        var rt = TargetRig.Runtime();
        TargetRig.Ground(rt);
        var barrel = rt.Content.Instantiate("loads/barrel_flammable", new Vector3(0f, 0.55f + drop, 0f), Quaternion.Identity, null);
        var flammable = barrel.GetComponentInChildren<FlammableExtension>()!;

        rt.RunFor(2f);
        Assert.InRange(flammable.Health, healthLow, healthHigh);
        Assert.Equal(barShown, flammable.HitPoints!.ActiveInHierarchy);

        var explosion = barrel.Transform.GetChild(FlammableExtension.ExplosionChild).SceneObject;
        flammable.Knock(30f);
        rt.RunFor(1.5f);

        Assert.False(barrel.Exists());
        Assert.True(explosion.Exists() && explosion.ActiveInHierarchy);
        Assert.Equal(0, rt.Log.ErrorCount);
        rt.RunFor(2f);
        Assert.False(explosion.Exists());
    }

    /// <summary>
    /// A level lost by an exploding barrel stays lost when its objective is met afterwards, and a
    /// level already won stays won (and recorded) when a barrel explodes afterwards.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALevelIsEitherLostByABarrelOrWonNeverBoth(bool explodesFirst)
    {
        Barrel barrel = null!;
        SceneObject fire = null!;
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            barrel = Barrel.Make(r.Runtime, new Vector2(3f, 5f), BodyType.Static);
            fire = r.Object("Fire", 9f);
            s.Objectives = new List<Objectives> { new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = { fire.Transform } } };
        });
        rig.StartPlaying();

        if (explodesFirst)
        {
            barrel.Flammable.Knock(20f);
        }
        rig.Runtime.Destroy(fire);
        rig.Runtime.RunFor(2f);
        if (!explodesFirst)
        {
            Assert.True(rig.Session.IsLevelWon);
            barrel.Flammable.Knock(20f);
            rig.Runtime.RunFor(2f);
        }

        Assert.True(barrel.Flammable.isDestroyed);
        Assert.Equal(explodesFirst, rig.Session.IsLevelFailed);
        Assert.Equal(!explodesFirst, rig.Session.IsLevelWon);
        Assert.Equal(explodesFirst ? 0 : 1, rig.Stored("LEVELS")[3]);
    }
}
