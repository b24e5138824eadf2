using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;
using Dozerton.Game.Tests.Level;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

/// <summary>
/// The fork picker in a level: a static fork with the picker (switched off, as on a fork lift that
/// is not in use) and a crate resting on it, with one objective whose first object is the crate or
/// a second load elsewhere.
/// </summary>
public class ForkPickerTests
{
    private sealed class ForkLevel
    {
        public LevelRig Rig = null!;
        public ForkPicker Picker = null!;
        public SceneObject Crate = null!;
        public SceneObject OtherLoad = null!;
        public FakeContainer Container = null!;

        public int PickSounds => Rig.Played("fork");

        /// <summary>Lifts the crate off the forks and holds it in the air.</summary>
        public void Lift()
        {
            var body = Crate.GetComponent<PhysicsBody>()!;
            body.GravityScale = 0f;
            body.Velocity = Vector2.Zero;
            Crate.Transform.Position = new Vector3(20f, 4f, 0f);
        }

        /// <summary>Puts the crate back on the forks.</summary>
        public void PutBack()
        {
            var body = Crate.GetComponent<PhysicsBody>()!;
            body.GravityScale = 1f;
            body.Velocity = Vector2.Zero;
            Crate.Transform.Position = new Vector3(20f, 0.6f, 0f);
        }
    }

    private static ForkLevel Build(ObjectiveType type = ObjectiveType.Load, bool crateTagged = true, bool crateFirst = true, bool destroyFirst = false)
    {
        var level = new ForkLevel();
        level.Rig = LevelRig.Build(setUp: (r, s) =>
        {
            var rt = r.Runtime;
            var fork = r.Object("Fork", 20f);
            fork.AddComponent<BoxCollider>().Size = new Vector2(2f, 0.2f);
            level.Picker = fork.AddComponent<ForkPicker>();
            level.Picker.FxSource = fork.AddComponent<AudioSource>();
            level.Picker.FxSource.Clip = new AudioClip("fork", new float[4410], 44100);
            level.Picker.Enabled = false;

            level.Crate = r.Object("Crate", 20f, 0.6f, withSprite: true);
            level.Crate.Tag = crateTagged ? TargetTags.Objective : "Untagged";
            level.Crate.AddComponent<PhysicsBody>().Mass = 1f;
            level.Crate.AddComponent<BoxCollider>();
            level.OtherLoad = r.Object("OtherLoad", 40f, withSprite: true);

            var prefab = r.Object("CratePrefab", 0f, withSprite: true);
            prefab.SetActive(false);
            level.Container = r.Object("Container", 30f).AddComponent<FakeContainer>();
            level.Container.Graphic = r.Object("Area", 30f, withSprite: true).GetComponent<SpriteRenderer>();
            var first = crateFirst ? level.Crate : level.OtherLoad;
            s.Objectives = new List<Objectives>
            {
                new()
                {
                    Objective_Type = type, Executor = r.Vehicles[0], LoadTo = level.Container, ObjectPrefab = prefab, Quantity = 1,
                    IsPreSpawned = true, ObjectiveData = { first.Transform }, Target = r.Object("Target", 60f).Transform,
                },
            };
        });
        if (destroyFirst)
        {
            level.Rig.Runtime.Destroy(level.OtherLoad);
        }
        level.Rig.StartPlaying();
        return level;
    }

    [Fact]
    public void ALoadOnTheForksIsPickedOnceWithItsFeedbackEvenWhileThePickerIsOff()
    {
        var level = Build();
        var session = level.Rig.Session;

        Assert.True(level.Picker.Picked);
        Assert.Same(level.Crate, level.Picker.PickedObject);
        Assert.True(level.Picker.isColliding);
        Assert.Equal(1, level.PickSounds);
        Assert.False(session.canShowAnim);
        // The grey flashes end white, and the load area blinks as a shadow.
        Assert.Equal(Color.White, level.Crate.GetComponent<SpriteRenderer>()!.Color);
        Assert.Contains(level.Container.Graphic!.Color.A, new[] { 0.3f, 0.6f });
    }

    [Fact]
    public void TheLoadIsPutDownOneSecondAfterTheContactEnds()
    {
        var level = Build();
        level.Lift();
        level.Rig.RunUntil(() => !level.Picker.isColliding, 0.1f);
        Assert.Null(level.Picker.ObjectInBound);

        level.Rig.Runtime.RunFor(0.9f);
        Assert.True(level.Picker.Picked);
        level.Rig.Runtime.RunFor(0.15f);

        Assert.False(level.Picker.Picked);
        Assert.Null(level.Picker.PickedObject);
        Assert.True(level.Rig.Session.canShowAnim);
        // The load to pick up blinks again (its first toggle 0.7 s after the blink starts).
        level.Rig.Runtime.RunFor(0.75f);
        Assert.Equal(0.5f, level.Crate.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void ALoadBackOnTheForksWithinTheSecondIsNotPutDownNorPickedAgain()
    {
        var level = Build();
        level.Lift();
        level.Rig.Runtime.RunFor(0.5f);
        level.PutBack();
        level.Rig.Runtime.RunFor(1.5f);

        Assert.True(level.Picker.Picked);
        Assert.True(level.Picker.isColliding);
        Assert.Same(level.Crate, level.Picker.ObjectInBound);
        Assert.Equal(1, level.PickSounds);
        Assert.False(level.Rig.Session.canShowAnim);
    }

    public static readonly TheoryData<bool, bool, bool> TagRule = new()
    {
        // crate tagged, first object destroyed, picked
        { true, false, true },
        { false, false, false },
        { true, true, false },
        { false, true, true },
    };

    /// <summary>A tagged load counts while the objective's first object exists, an untagged one once it is gone.</summary>
    [Theory]
    [MemberData(nameof(TagRule))]
    public void WhatCountsFollowsTheFirstObjectOfTheObjective(bool tagged, bool firstDestroyed, bool picked)
    {
        var level = Build(crateTagged: tagged, crateFirst: false, destroyFirst: firstDestroyed);

        Assert.Equal(picked, level.Picker.Picked);
        Assert.Equal(picked ? 1 : 0, level.PickSounds);
    }

    /// <summary>
    /// The fork sound plays at the stored effects volume: its default (0.6) while nothing is stored
    /// yet or what is stored cannot be a volume, and a volume the player sets during the level
    /// from the next pick-up on.
    /// </summary>
    [Theory]
    [InlineData(null, 0.6f)]
    [InlineData("7.5", 0.6f)]
    [InlineData("0.25", 0.25f)]
    public void TheForkSoundPlaysAtTheStoredEffectsVolume(string? stored, float volume)
    {
        var level = Build();
        var settings = level.Rig.Runtime.Settings;
        level.Lift();
        level.Rig.Runtime.RunFor(1.2f);
        Assert.False(level.Picker.Picked);
        settings.DeleteKey(StoredKeys.FxVolume);
        if (stored is not null)
        {
            settings.SetFloat(StoredKeys.FxVolume, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        }

        level.PutBack();
        level.Rig.Runtime.RunFor(0.5f);

        Assert.True(level.Picker.Picked);
        Assert.Equal(2, level.PickSounds);
        Assert.Equal(volume, level.Picker.FxSource!.Volume);
    }

    [Fact]
    public void OutsideALoadObjectiveNothingHappens()
    {
        var level = Build(ObjectiveType.MoveTo);

        Assert.False(level.Picker.Picked);
        Assert.Null(level.Picker.ObjectInBound);
        Assert.Equal(0, level.PickSounds);
        Assert.True(level.Rig.Session.canShowAnim);
    }
}
