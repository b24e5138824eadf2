/*
 * Checks when CollisionSoundEffect plays its clip, with what haptic and at which volume, by
 * sliding a crate into a wall in real physics. Slide builds the world, gives the crate its speed
 * and runs one second, so the hit is over when it returns; the tests then read the runtime's
 * played sounds, haptics and log. The volume test goes on with the same world for a second hit.
 */
using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Platform;
using Dozerton.Game.Tests.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class CollisionSoundTests
{
    /// <summary>A crate sliding without gravity or drag into a wall at <paramref name="speed"/> m/s (real physics: the contact's relative speed is that speed).</summary>
    private static (Runtime Runtime, CollisionSoundEffect Sound) Slide(float speed, int wallLayer = 0, bool withClip = true, bool soundOn = true)
    {
        var rt = new Runtime(GameContent.Options());
        var manager = new SoundRig(rt);
        manager.Music.Sound = soundOn;
        rt.Physics.Gravity = Vector2.Zero;
        CollisionSoundEffect sound;
        using (rt.BeginBuild())
        {
            var wall = rt.CreateObject("Wall");
            wall.Layer = wallLayer;
            wall.Transform.Position = new Vector3(3f, 0f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 4f);

            var crate = rt.CreateObject("Crate");
            var body = crate.AddComponent<PhysicsBody>();
            body.LinearDrag = 0f;
            crate.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
            sound = crate.AddComponent<CollisionSoundEffect>();
            sound.ContactClip = withClip ? new AudioClip("knock", new float[4410], 44100) : null;
        }
        rt.Frame(1f / 60f);
        // The crate's front is at 0.5 and the wall's face at 2.5, so 5 m/s covers the gap of 2 in
        // 0.4 s, well inside the run below.
        sound.GetComponent<PhysicsBody>()!.Velocity = new Vector2(speed, 0f);
        rt.RunFor(1f);
        return (rt, sound);
    }

    /// <summary>
    /// The border itself is silent: 5 gives nothing, 5.01 gives the sound, and the haptic comes
    /// only with it.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(5.01f, true)]
    [InlineData(8f, true)]
    public void OnlyAHitFasterThanTheBorderSounds(float speed, bool sounds)
    {
        var (rt, _) = Slide(speed);

        Assert.Equal(sounds, rt.Audio.PlayedLog.Contains("knock"));
        Assert.Equal(sounds ? new[] { HapticKind.Selection } : Array.Empty<HapticKind>(), rt.Haptics.Played);
    }

    [Fact]
    public void HitsOnTheSilentLayerAndHitsWithSoundOffMakeNoSound()
    {
        Assert.DoesNotContain("knock", Slide(8f, wallLayer: CollisionSoundEffect.SilentLayer).Runtime.Audio.PlayedLog);
        var (off, _) = Slide(8f, soundOn: false);
        Assert.DoesNotContain("knock", off.Audio.PlayedLog);
        Assert.Empty(off.Haptics.Played);
    }

    [Fact]
    public void MissingClipIsReportedAndNothingPlays()
    {
        var (rt, _) = Slide(8f, withClip: false);

        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Contact clip is not assigned on Crate");
        Assert.Empty(rt.Haptics.Played);
    }

    [Fact]
    public void PlaysAtTheStoredEffectVolume()
    {
        var (rt, sound) = Slide(8f);
        Assert.Equal(0.6f, sound.src!.Volume);

        rt.Settings.SetFloat(Dozerton.Game.Shell.StoredKeys.FxVolume, 0.2f);
        // Half a second at 8 m/s takes the crate 4 m back from the wall. The log is then cleared
        // so that only the second hit can supply the knock, whose volume must be the one stored
        // after the first.
        sound.GetComponent<PhysicsBody>()!.Velocity = new Vector2(-8f, 0f);
        rt.RunFor(0.5f);
        rt.Audio.PlayedLog.Clear();
        sound.GetComponent<PhysicsBody>()!.Velocity = new Vector2(8f, 0f);
        rt.RunFor(1f);

        Assert.Contains("knock", rt.Audio.PlayedLog);
        Assert.Equal(0.2f, sound.src.Volume);
    }
}
