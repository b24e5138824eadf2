/*
 * Runs a whole level session through LevelRig and checks how it goes from objective to objective
 * and ends in a win or a failure. The tests share the three-objective level that MoveFireLoad
 * builds. Where play matters, StartPlaying must come first to get past the intro and the first
 * panel; then the test changes the world and runs frames so that the session can notice. Outcomes
 * are read from the session, the recorded analytics events, the sound log and the stored arrays.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Level;

public class LevelSessionTests
{
    /// <summary>A level of three objectives: drive to x 10, put out two fires, load one crate into a container.</summary>
    private static (LevelRig Rig, SceneObject Target, List<SceneObject> Fires, FakeContainer Container) MoveFireLoad(bool specialContainer = false, string scene = "3")
    {
        // These start as null because the set-up callback fills them while LevelRig.Build loads
        // the scene; they are set by the time Build returns.
        SceneObject target = null!;
        var fires = new List<SceneObject>();
        FakeContainer container = null!;
        var rig = LevelRig.Build(scene, setUp: (r, s) =>
        {
            target = r.Object("Target", 10f);
            fires.Add(r.Object("Fire1", 20f));
            fires.Add(r.Object("Fire2", 22f));
            var crate = r.Object("Crate", 30f, withSprite: true);
            // The prefab is itself an object in the scene, so it is switched off to keep it from
            // standing there beside the crate that is already placed.
            var prefab = r.Object("CratePrefab", 0f, withSprite: true);
            prefab.SetActive(false);
            container = r.Object("Container", 35f).AddComponent<FakeContainer>();
            container.Special = specialContainer;
            var v = r.Vehicles[0];
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.MoveTo, Executor = v, Target = target.Transform },
                new() { Objective_Type = ObjectiveType.Fire, Executor = v, ObjectiveData = fires.Select(f => (Transform?)f.Transform).ToList() },
                new() { Objective_Type = ObjectiveType.Load, Executor = v, LoadTo = container, ObjectPrefab = prefab, Quantity = 1, IsPreSpawned = true, ObjectiveData = { crate.Transform } },
            };
        });
        return (rig, target, fires, container);
    }

    /// <summary>
    /// A special container is visible from the start, while an ordinary one stays hidden until its
    /// Load objective comes up. Neither is set up at creation, because two objectives come before
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void CreationShowsTheFirstTargetAndKeepsLaterContainersAway(bool special, bool containerShown)
    {
        var (rig, target, _, container) = MoveFireLoad(special);

        Assert.True(target.ActiveSelf);
        Assert.Equal(containerShown, container.SceneObject.ActiveSelf);
        Assert.Empty(container.SetUps);
        // The stored number matches the scene name "3" that MoveFireLoad passes by default.
        Assert.Equal(3, rig.Runtime.Settings.GetInt(StoredKeys.CurrentLvl));
        Assert.Same(rig.Vehicles[0], Controller.M_Controller);
        Assert.Equal("Drive | to the green area", rig.InfoWords);
    }

    [Fact]
    public void MeetingTheLastObjectiveWinsAtOnceAndRecordsWithoutLoadingAScene()
    {
        var (rig, target, fires, container) = MoveFireLoad();
        rig.StartPlaying();
        var truck = rig.Vehicles[0];

        // Stops 0.4 short of the target at x 10, which is inside the half unit a MoveTo allows.
        truck.Transform.Position = new Vector3(9.6f, 0f, 0f);
        rig.Runtime.RunFrames(3);
        Assert.Equal(1, rig.Session.CurObjective);
        Assert.Equal(1, rig.Played("_ObjetiveDone"));

        // A fire counts as put out once its object is gone, so destroying both completes the
        // second objective.
        foreach (var f in fires)
        {
            rig.Runtime.Destroy(f);
        }
        rig.Runtime.RunFrames(3);
        Assert.Equal(2, rig.Session.CurObjective);
        Assert.True(container.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "1 CratePrefab False False CratePrefab" }, container.SetUps);
        // The first target is checked only after a further 0.7 seconds, so the test accepts that
        // it is hidden some time after its objective is met.
        rig.Runtime.RunFor(0.7f);
        Assert.False(target.ActiveSelf);

        container.Completed = true;
        // One frame of one fixed step has to be enough: the win, its sound, its event and the
        // stored record are all checked before another frame runs.
        rig.Runtime.Frame(Time.FixedStep);

        Assert.True(rig.Session.IsLevelFinished);
        Assert.True(rig.Session.IsLevelWon);
        Assert.Equal(1, rig.Played("_Win"));
        Assert.Contains("win 3", rig.Analytics.Events);
        Assert.Equal(SavedProgress.Done, rig.Stored(StoredKeys.Levels)[3]);
        Assert.Equal(rig.Session.stars, rig.Stored(StoredKeys.Helmets)[3]);
        Assert.Equal(1, rig.Session.stars);
        Assert.True(SecureStore.Of(rig.Runtime).VerifySecureIntArray(StoredKeys.Levels, 0));
        Assert.Null(rig.Runtime.Ui.ActiveFade);
        Assert.Null(rig.Runtime.Scenes.PendingScene);

        rig.Runtime.RunFrames(2);
        // The game is paused here while the pause popup is closed, so IsGamePaused does not by
        // itself mean that the popup is showing.
        Assert.True(rig.Session.IsGamePaused);
        Assert.False(rig.Panel.PausePopup!.IsOpen);
    }

    /// <summary>
    /// Of these angles only 120 fails the level. 240 is the same tilt as -120, so the failing range
    /// is not mirrored to the other side, and 180 lies outside it as well.
    /// </summary>
    [Theory]
    [InlineData(120f, true)]
    [InlineData(240f, false)]
    [InlineData(60f, false)]
    [InlineData(180f, false)]
    public void AVehicleOnItsBackFailsTheLevel(float z, bool fails)
    {
        var (rig, _, _, _) = MoveFireLoad();
        rig.StartPlaying();

        rig.Vehicles[0].Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
        rig.Runtime.RunFrames(3);

        Assert.Equal(fails, rig.Session.IsLevelFinished);
        Assert.Equal(fails, rig.Session.IsLevelFailed);
        Assert.Equal(fails ? "Your vehicle tipped over!" : "Drive | to the green area", rig.InfoWords);
        Assert.Equal(fails, rig.Analytics.Events.Contains("fail 3 False"));
        Assert.Equal(SavedProgress.NotDone, rig.Stored(StoredKeys.Levels)[3]);
    }

    [Fact]
    public void AWinOnItsBackInTheSameStepStaysAWin()
    {
        var (rig, _, fires, container) = MoveFireLoad();
        rig.StartPlaying();
        rig.Vehicles[0].Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Runtime.RunFrames(2);
        foreach (var f in fires)
        {
            rig.Runtime.Destroy(f);
        }
        rig.Runtime.RunFrames(2);
        container.Completed = true;
        // Completion and tilt are both set before the single frame below, so the session meets
        // them in the same step. An angle of 120 fails a level on its own, so this result shows
        // that the win takes precedence.
        rig.Vehicles[0].Transform.LocalEulerAngles = new Vector3(0f, 0f, 120f);
        rig.Runtime.Frame(Time.FixedStep);

        Assert.True(rig.Session.IsLevelWon);
        Assert.False(rig.Session.IsLevelFailed);
        Assert.DoesNotContain("fail 3 False", rig.Analytics.Events);
    }
}
