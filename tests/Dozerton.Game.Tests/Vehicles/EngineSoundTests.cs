/*
 * Checks the sounds of a vehicle: engine start and rolling loop, reversing beeper, parts loop and
 * the clunk at a limit. The nested Rig places two trucks in a silent world and runs a first frame;
 * tests then set the truck's input fields and wheel motor directly, run frames and look at the
 * audio sources and at the log of played clips. A sound manager reacts to the static M_Controller,
 * to the sound switch and to the stored volumes. Tests that need the rolling loop have to call
 * PastTheStart first. The last test goes through the shipped templates and the samples of their
 * loops.
 */
using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Game.Shell;
using Dozerton.Game.Tests.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class EngineSoundTests
{
    /// <summary>Two trucks from the shipped template (the second facing left), the first under control, with a sound manager.</summary>
    private sealed class Rig
    {
        public readonly Runtime Runtime = new(GameContent.Options());
        public readonly Controller Truck;
        public readonly Controller Other;
        public readonly EngineSoundManager Sound;
        public readonly EngineSoundManager OtherSound;
        public readonly SoundRig Manager;

        public Rig(bool soundOn = true)
        {
            // The sound switch is set before the trucks exist, so that with sound off not even the
            // start clip is played.
            Manager = new SoundRig(Runtime);
            Manager.Music.Sound = soundOn;
            Truck = Runtime.Content.Instantiate("vehicles/truck", new Vector3(0f, 5f, 0f), Quaternion.Identity).GetComponent<Controller>()!;
            // Built from the same template 20 units away, this truck shows what a vehicle that is
            // not under control does.
            Other = Runtime.Content.Instantiate("vehicles/truck", new Vector3(20f, 5f, 0f), Quaternion.Identity).GetComponent<Controller>()!;
            Sound = Truck.GetComponentInChildren<EngineSoundManager>()!;
            OtherSound = Other.GetComponentInChildren<EngineSoundManager>()!;
            // The rig builds no ground, so without this the trucks would fall throughout the test.
            Runtime.Physics.Gravity = Vector2.Zero;
            // Set before the first frame, so that the first truck's engine starts and the second
            // one stays silent.
            Controller.M_Controller = Truck;
            Runtime.Frame(1f / 60f);
        }

        /// <summary>
        /// The pitch follows this wheel's motor speed, so tests write to it instead of driving the
        /// truck.
        /// </summary>
        public WheelJoint Wheel => Truck.Wheels[0];

        /// <summary>
        /// The log takes in clips from the whole game, so tests filter it by the vehicles/ prefix
        /// or look for one name.
        /// </summary>
        public List<string> Played => Runtime.Audio.PlayedLog;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Runtime.Frame(1f / 60f);
            }
        }

        /// <summary>Lets the start sound run out (its length comes from its description), so the rolling loop takes over.</summary>
        public void PastTheStart() => Runtime.RunFor(Sound.EngineStart!.Length + 0.1f);
    }

    [Theory]
    [InlineData(200f, 1f, 3.7f)]
    [InlineData(-133.33f, -1f, 2.7f)]
    [InlineData(200f, 0f, 0.7f)]   // standing on the buttons' release: idle, whatever the wheels still turn
    public void PitchTargetFollowsTheWheelMotorWhileDriving(float motor, float directional, float target)
    {
        var rig = new Rig();
        rig.Sound.minPitch = 0.7f;
        rig.Sound.MaxPitchMultiplayer = 1.5f;
        rig.Truck.Directional = directional;
        rig.Wheel.Motor = new JointMotor(motor, 100f);

        // The rise above the idle pitch follows the size of the motor speed without its sign. With
        // the multiplier at 1.5 it is 0.015 per unit: 200 gives 0.7 + 3.0 and -133.33 gives 0.7 +
        // 2.0. The value is worked out on request, so no frame is needed.
        Assert.Equal(target, rig.Sound.PitchTarget, 0.001f);
    }

    [Fact]
    public void EngineStartsOnceThenRollsWithAPitchThatGlidesFivePercentAFrame()
    {
        var rig = new Rig();
        Assert.Equal(new[] { "vehicles/diesel-start" }, rig.Played.Where(n => n.StartsWith("vehicles/")).Distinct());
        rig.Truck.Directional = 1f;
        // Ten frames are a sixth of a second, too short for the start clip to run out.
        rig.Frames(10);
        Assert.Same(rig.Sound.EngineStart, rig.Sound._source!.Clip);   // driving off does not cut the start short

        rig.Wheel.Motor = new JointMotor(300f, 100f);
        rig.PastTheStart();
        Assert.Same(rig.Sound.EngineRolling, rig.Sound._source.Clip);
        Assert.True(rig.Sound._source.IsPlaying && rig.Sound._source.Loop);

        // Released with the engine well above idle: it closes 5 % of the gap a frame, not all of it.
        rig.Truck.Directional = 0f;
        float before = rig.Sound._source.Pitch;
        // Guards the check below: with a gap of at least 0.2, one frame moves the pitch by 0.01 or
        // more, far above the tolerance of 0.0001.
        Assert.True(before > rig.Sound.minPitch + 0.2f, $"the engine revs up first ({before})");
        rig.Frames(1);
        Assert.Equal(before + (rig.Sound.minPitch - before) * 0.05f, rig.Sound._source.Pitch, 0.0001f);
    }

    [Fact]
    public void AnotherVehicleUnderControlSilencesThisOneAndItComesBackRolling()
    {
        var rig = new Rig();
        rig.PastTheStart();
        rig.Truck.Directional = 1f;
        // A fast wheel lifts the pitch above idle, so that the reset after the change of vehicle
        // can be seen.
        rig.Wheel.Motor = new JointMotor(450f, 100f);
        rig.Frames(30);
        Assert.True(rig.Sound._source!.Pitch > rig.Sound.minPitch + 0.05f);
        Assert.False(rig.OtherSound._source!.IsPlaying);

        Controller.M_Controller = rig.Other;
        rig.Frames(1);
        Assert.False(rig.Sound._source.IsPlaying);
        // On losing control the pitch drops to idle at once instead of gliding there.
        Assert.Equal(rig.Sound.minPitch, rig.Sound._source.Pitch);

        // Cleared so that a start clip played on the return would be the one found, not the one
        // from the rig's first frame.
        rig.Played.Clear();
        Controller.M_Controller = rig.Truck;
        rig.Frames(1);
        Assert.Same(rig.Sound.EngineRolling, rig.Sound._source.Clip);
        Assert.DoesNotContain("vehicles/diesel-start", rig.Played);
    }

    [Fact]
    public void VehicleOfWhichTheCurrentOneIsASideKeepsItsEngine()
    {
        var rig = new Rig();
        rig.PastTheStart();
        rig.Truck.Sides.Add(rig.Truck);
        // The truck now lists the other vehicle as one of its sides, and this is why its engine
        // keeps running when that one takes control.
        rig.Truck.Sides.Add(rig.Other);
        Controller.M_Controller = rig.Other;
        rig.Sound.PartsSource!.Clip = rig.Sound.EngineRolling;   // the truck has no parts: lend it a loop
        // The stick is moved on the other vehicle, not on the truck, so the parts loop has to read
        // the vehicle under control.
        rig.Other.YParam = -1f;

        rig.Frames(2);

        Assert.True(rig.Sound._source!.IsPlaying);
        Assert.True(rig.Sound.PartsSource!.IsPlaying, "the side's part stick runs the parts loop");
    }

    [Theory]
    [InlineData(false, -1f, true)]
    [InlineData(false, 1f, false)]
    [InlineData(true, 1f, true)]    // a picture facing left drives backwards with +1
    [InlineData(true, -1f, false)]
    public void ReversingBeeperPlaysWhileDrivingAgainstTheFacing(bool facesLeft, float directional, bool beeps)
    {
        var rig = new Rig();
        // The picture's facing changes after the truck was created and is still respected, because
        // the beeper compares it with the drive direction while frames run.
        rig.Truck.InitialFacing = facesLeft ? Orientation.Left : Orientation.Right;
        rig.PastTheStart();
        rig.Truck.Directional = directional;
        rig.Frames(2);

        Assert.Equal(beeps, rig.Sound.BackwardSource!.IsPlaying);
        // The log is checked as well, so in the silent rows a beep that started and stopped
        // between the two frames would not go unnoticed.
        Assert.Equal(beeps, rig.Played.Contains("vehicles/reverse-beeper"));

        // Releasing the drive ends the beep within one frame, whichever way the truck faces.
        rig.Truck.Directional = 0f;
        rig.Frames(1);
        Assert.False(rig.Sound.BackwardSource.IsPlaying);
    }

    [Fact]
    public void PartsLoopRunsWhileAPartStickMoves()
    {
        var rig = new Rig();
        rig.PastTheStart();
        rig.Sound.PartsSource!.Clip = rig.Sound.EngineRolling;   // the truck has no parts: lend it a loop
        // The additional buttons count as part movement just like the sticks.
        rig.Truck.AdditionalParam = 1f;
        rig.Frames(2);
        Assert.True(rig.Sound.PartsSource.IsPlaying);

        rig.Truck.AdditionalParam = 0f;
        rig.Frames(1);
        Assert.False(rig.Sound.PartsSource.IsPlaying);
    }

    [Fact]
    public void WithSoundOffNothingPlaysAndSwitchingItOffStopsTheEngine()
    {
        var rig = new Rig(soundOn: false);
        // Reverse drive would start the engine and the beeper together, so this covers both.
        rig.Truck.Directional = -1f;
        rig.Frames(5);
        // Called directly because the truck has no part that could reach a limit; this path has to
        // obey the sound switch too.
        rig.Sound.PartIsAtCapSound();
        Assert.DoesNotContain(rig.Played, n => n.StartsWith("vehicles/"));

        // Sound can be switched on later: the engine then runs without the vehicle being built
        // again.
        rig.Manager.Music.Sound = true;
        rig.PastTheStart();
        Assert.True(rig.Sound._source!.IsPlaying);
        rig.Manager.Music.Sound = false;
        rig.Frames(1);
        Assert.False(rig.Sound._source.IsPlaying);
        Assert.False(rig.Sound.BackwardSource!.IsPlaying);
    }

    [Fact]
    public void PartAtLimitClunkPlaysAtTheStoredEffectVolume()
    {
        var rig = new Rig();
        // Changed after the manager has started, so the new volume has to be read when the clunk
        // plays or shortly before.
        rig.Runtime.Settings.SetFloat(StoredKeys.FxVolume, 0.25f);

        rig.Sound.PartIsAtCapSound();

        Assert.Contains("vehicles/part-limit", rig.Played);
        Assert.Equal(0.25f, rig.Sound.FXsource!.Volume);
    }

    [Fact]
    public void VolumesAreWrittenOnceWhenAbsentAndFollowedWhenChanged()
    {
        var rig = new Rig();
        var s = rig.Runtime.Settings;
        // The first truck to start wrote these defaults, since the settings held none of them.
        Assert.Equal((0.3f, 0.4f, 0.6f), (s.GetFloat(StoredKeys.CarsVolume), s.GetFloat(StoredKeys.PartsVolume), s.GetFloat(StoredKeys.FxVolume)));
        Assert.Equal(0.3f, rig.Sound._source!.Volume);

        // Present already (another vehicle's start, or the player's choice): left as it is.
        s.SetFloat(StoredKeys.CarsVolume, 0.9f);
        // With the cars volume present, a starting vehicle writes no defaults at all. The deleted
        // parts volume therefore stays missing after the third truck has started.
        s.DeleteKey(StoredKeys.PartsVolume);
        var third = rig.Runtime.Content.Instantiate("vehicles/truck", new Vector3(40f, 5f, 0f), Quaternion.Identity);
        rig.Frames(1);
        Assert.False(s.HasKey(StoredKeys.PartsVolume));
        // Running sources pick up a changed setting with the next frame. The beeper follows the
        // cars volume as well, not a volume of its own.
        Assert.Equal(0.9f, rig.Sound._source.Volume);
        Assert.Equal(0.9f, rig.Sound.BackwardSource!.Volume);
        Assert.Equal(0.9f, third.GetComponentInChildren<EngineSoundManager>()!._source!.Volume);
    }

    /// <summary>Every vehicle that ships a sound manager names each of its clips, and its loops join their start without a jump.</summary>
    [Theory]
    [InlineData("vehicles/truck", false)]
    [InlineData("vehicles/trailer_truck", false)]
    [InlineData("vehicles/crane", true)]
    [InlineData("vehicles/magnet_crane", true)]
    [InlineData("vehicles/excavator", true)]
    [InlineData("vehicles/spear_arm", true)]
    [InlineData("vehicles/forklift", true)]
    [InlineData("vehicles/road_roller", false)]
    [InlineData("vehicles/two_sided", true)]
    [InlineData("vehicles/firetruck", true)]
    [InlineData("vehicles/mixer", true)]
    public void EveryVehicleHasItsOwnSoundsWithSeamlessLoops(string template, bool hasParts)
    {
        var rt = new Runtime(GameContent.Options());
        var sound = rt.Content.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<EngineSoundManager>()!;

        Assert.NotNull(sound.EngineStart);
        Assert.NotNull(sound.PartAtCap);
        // The parts loop must exist exactly for the vehicles that have moving parts; one too many
        // fails just like a missing one.
        Assert.Equal(hasParts, sound.PartsRolling is not null);
        foreach (var loop in new[] { sound.EngineRolling, sound.PartsRolling, sound.BackwardSound })
        {
            if (loop is null)
            {
                // A vehicle without parts has no parts loop, so its null entry is passed over.
                Assert.False(hasParts && loop == sound.PartsRolling);
                continue;
            }
            // The samples are loaded from the content folder by the clip's name, with messages
            // going to the same log that is checked at the end.
            var clip = ClipLoader.Load(RepoPaths.Content, loop.Name, rt.Log)!;
            AssertSeamless(clip);
        }
        // Covers both building the vehicle and loading its loops: a warning from either fails the
        // template.
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// A loop clicks when its last sample and its first lie further apart than samples usually do.
    /// The jump at the seam is therefore measured against the largest step between neighbours near
    /// both ends, which adapts the limit to loud and quiet clips alike.
    /// </summary>
    private static void AssertSeamless(AudioClip clip)
    {
        var s = clip.Samples;
        int ch = clip.Channels;
        // Samples of several channels are interleaved, so s[^ch] is the first channel of the last
        // frame: in stereo, index 0 is compared with the last but one.
        float seam = Math.Abs(s[0] - s[^ch]);
        float around = 0f;
        // Steps by whole frames to stay on the first channel and looks at the 300 frames at either
        // end, so a clip needs at least that many.
        for (int i = ch; i < 300 * ch; i += ch)
        {
            around = Math.Max(around, Math.Max(Math.Abs(s[i] - s[i - ch]), Math.Abs(s[^i] - s[^(i + ch)])));
        }
        // The seam may exceed the largest neighbouring step by a fifth: with steps of up to 0.05 a
        // jump of 0.06 still passes. Two silent ends pass as well, with 0 against 0.
        Assert.True(seam <= 1.2f * around, $"{clip.Name}: the loop's seam jumps {seam}; its neighbours at most {around}");
    }
}
