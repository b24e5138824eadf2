/*
 * Checks objectives one at a time: when each type counts as met, how spawn points become loads or
 * fill targets, which way the arrow points, and what the info panel shows. Apart from the plain
 * index test, each test builds a level through LevelRig, whose callback supplies the objectives
 * before the session wakes. Most then call Check, DisplayArrow or GetInfo directly, without
 * starting play. Fakes replace the container and the balance area so that a test can set their
 * state by hand, and missing set-up is expected to show in the log.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Level;

namespace Dozerton.Game.Tests.Level;

public class ObjectivesTests
{
    /// <summary>
    /// The iterator counts loads from 1 and the index is count minus iterator: 3 - 1 = 2 for the
    /// first load, 3 - 3 = 0 for the third. In the last row the subtraction would give -1, and the
    /// iterator itself, 3, is expected instead.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(2, 3, 3)]
    public void SpawnPointsAreUsedFromTheLastBackwards(int count, int iterator, int index)
    {
        Assert.Equal(index, new Objectives().GetSpawnPos(count, iterator));
    }

    [Fact]
    public void TwoLoadsOnThreeSpawnPointsUseTheLastTwoAndRemoveAllThree()
    {
        var points = new List<SceneObject>();
        FakeContainer container = null!;
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            var shelf = r.Object("Shelf", 0f);
            for (int i = 0; i < 3; i++)
            {
                var p = r.Runtime.CreateObject("Point" + i, shelf.Transform);
                // The shelf stands at x 0, so the points lie at world x 10, 12 and 14.
                p.Transform.LocalPosition = new Vector3(10f + i * 2f, 1f, 0f);
                points.Add(p);
            }
            var prefab = r.Object("Crate", 0f, withSprite: true);
            prefab.SetActive(false);
            container = r.Object("Container", 30f).AddComponent<FakeContainer>();
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.Load, Executor = r.Vehicles[0], LoadTo = container, ObjectPrefab = prefab, Quantity = 2,
                        ObjectiveData = points.Select(p => (Transform?)p.Transform).ToList() },
            };
        });
        // Lets a frame pass so that the removal of the spawn points has taken effect before Exists
        // is asked.
        rig.Runtime.Frame(1f / 60f);
        var data = rig.Session.Objectives[0].ObjectiveData;

        // The list that held the three points now holds the two spawned loads. The first load
        // takes index 3 - 1 = 2, at x 14, and the second index 1, at x 12. The point at x 10 gets
        // no load but is removed with the others.
        Assert.Equal(2, data.Count);
        Assert.InRange(data[0]!.Position.X, 13.95f, 14.05f);
        Assert.InRange(data[1]!.Position.X, 11.95f, 12.05f);
        Assert.All(data, t => Assert.Equal("Shelf", t!.Parent!.SceneObject.Name));
        // The prefab is switched off, so its copies have to be switched on when they are spawned.
        Assert.All(data, t => Assert.True(t!.SceneObject.ActiveSelf));
        Assert.All(points, p => Assert.False(p.Exists()));
        Assert.Equal(new[] { "2 Crate False False Crate" }, container.SetUps);
    }

    /// <summary>
    /// The target is at x 10. Both 9.6 and 10.4 are 0.4 away and count, while 9.5 is exactly half a
    /// unit away and does not, so the limit itself lies outside. In the last row the place is right
    /// but the vehicle is still moving.
    /// </summary>
    [Theory]
    [InlineData(9.6f, 0f, true)]
    [InlineData(10.4f, 0f, true)]
    [InlineData(9.5f, 0f, false)]
    [InlineData(9.6f, 5f, false)]
    public void AMoveToIsMetOnlyStandingStillWithinHalfAUnit(float x, float speed, bool met)
    {
        // The target is at y 7 and the vehicle at y 0, so a met objective also shows that only the
        // horizontal distance counts.
        var rig = LevelRig.Build(setUp: (r, s) =>
            s.Objectives = new List<Objectives> { new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = r.Object("T", 10f, 7f).Transform } });
        var v = rig.Vehicles[0];
        v.Transform.Position = new Vector3(x, 0f, 0f);
        v.CurSpeed = speed;

        Assert.Equal(met, rig.Session.Objectives[0].Check());
    }

    /// <summary>
    /// One fire left out of three keeps the objective open, and an objective with no fires at all
    /// is met at once.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 2, false)]
    [InlineData(0, 0, true)]
    public void AFireObjectiveIsMetOnceEveryFireIsGone(int fires, int putOut, bool met)
    {
        var objs = new List<SceneObject>();
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            for (int i = 0; i < fires; i++)
            {
                objs.Add(r.Object("Fire" + i, 5f + i));
            }
            s.Objectives = new List<Objectives> { new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = objs.Select(o => (Transform?)o.Transform).ToList() } };
        });
        for (int i = 0; i < putOut; i++)
        {
            rig.Runtime.Destroy(objs[i]);
        }
        // A frame runs between Destroy and Check, so that the fires are really gone when they are
        // looked at.
        rig.Runtime.RunFrames(1);

        Assert.Equal(met, rig.Session.Objectives[0].Check());
    }

    [Fact]
    public void FillTargetsSpawnEmptyAndAreMetOnceAllAreFull()
    {
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            var prefab = r.Object("Mould", 0f);
            // The x scale of 2 differs from the default, so the checks below can tell that only
            // the y scale is flattened and that x is kept from the prefab.
            prefab.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            prefab.SetActive(false);
            // The Fire objective comes first, so the Fill is not the current one, yet its targets
            // must already be spawned when the level is created.
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = { r.Object("Fire", 4f).Transform } },
                new() { Objective_Type = ObjectiveType.Fill, Executor = r.Vehicles[0], ObjectPrefab = prefab, Quantity = 2,
                        ObjectiveData = { r.Object("P0", 10f).Transform, r.Object("P1", 12f).Transform } },
            };
        });
        var fill = rig.Session.Objectives[1];

        Assert.All(fill.ObjectiveData, t => Assert.Equal(new Vector3(2f, 0.01f, 1f), t!.LocalScale));
        Assert.False(fill.Check());
        fill.ObjectiveData[0]!.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.False(fill.Check());
        // 0.999 is not yet full, while 1.2 further down is, so full means a y scale that reaches a
        // limit and not one that equals it.
        fill.ObjectiveData[1]!.LocalScale = new Vector3(2f, 0.999f, 1f);
        Assert.False(fill.Check());
        fill.ObjectiveData[1]!.LocalScale = new Vector3(2f, 1.2f, 1f);
        Assert.True(fill.Check());
    }

    /// <summary>
    /// The vehicle stands at x 0, and the sign is that of vehicle minus target: 0 - 15 is negative
    /// and gives -1, 0 + 15 gives 1. Exactly 10 away, the distance passed in, gives no arrow.
    /// </summary>
    [Theory]
    [InlineData(15f, -1)]
    [InlineData(-15f, 1)]
    [InlineData(10f, 0)]
    [InlineData(-10f, 0)]
    public void TheArrowPointsToTheSideBeyondTheDistance(float targetX, int arrow)
    {
        var rig = LevelRig.Build(setUp: (r, s) =>
            s.Objectives = new List<Objectives> { new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = r.Object("T", targetX).Transform } });

        Assert.Equal(arrow, rig.Session.Objectives[0].DisplayArrow(10));
    }

    [Fact]
    public void TheArrowOfAFillLeadsToTheNextTargetStillToFill()
    {
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            var prefab = r.Object("Mould", 0f);
            prefab.SetActive(false);
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.Fill, Executor = r.Vehicles[0], ObjectPrefab = prefab, Quantity = 2,
                        ObjectiveData = { r.Object("Far", -20f).Transform, r.Object("Near", 20f).Transform } },
            };
        });
        var fill = rig.Session.Objectives[0];
        // The targets are spawned copies, and spawning may go through the points in another order
        // than they are listed, so they are picked by position and not by index.
        var near = fill.ObjectiveData.Single(t => t!.Position.X > 0f)!;
        var far = fill.ObjectiveData.Single(t => t!.Position.X < 0f)!;

        // Both targets are 20 units away, so distance does not decide between them. The arrow
        // first leads to the one at x 20, turns to x -20 once that is full, and goes out when
        // nothing is left to fill.
        Assert.Equal(-1, fill.DisplayArrow(10));
        near.LocalScale = new Vector3(1f, 1f, 1f);
        Assert.Equal(1, fill.DisplayArrow(10));
        far.LocalScale = new Vector3(1f, 1f, 1f);
        Assert.Equal(0, fill.DisplayArrow(10));
    }

    [Fact]
    public void AnObjectiveWithoutExecutorShowsNoArrowAndSaysSo()
    {
        // The target is 40 units away, far beyond the 10 asked for below, so the missing executor
        // is the reason that no arrow shows.
        var rig = LevelRig.Build(setUp: (r, s) =>
            s.Objectives = new List<Objectives> { new() { Objective_Type = ObjectiveType.MoveTo, Target = r.Object("T", 40f).Transform } });

        Assert.Equal(0, rig.Session.Objectives[0].DisplayArrow(10));
        Assert.True(rig.Runtime.Log.Contains("Setup Executor in MainObserver objective!", LogLevel.Error));
    }

    [Fact]
    public void AnObjectiveOfUnknownTypeLeavesNoOldTextInThePanel()
    {
        var rig = LevelRig.Build(setUp: (r, s) =>
            s.Objectives = new List<Objectives> { new() { Objective_Type = ObjectiveType.MoveTo, Executor = r.Vehicles[0], Target = r.Object("T", 40f).Transform } });
        // The panel must hold pieces from the MoveTo first, or finding it empty later would prove
        // nothing.
        Assert.NotEmpty(rig.Session.InfoPanelPieces);
        var objective = rig.Session.Objectives[0];
        // The type is changed only after the level is built, so GetInfo has an old text to clear
        // before it finds no kind for the type.
        objective.Objective_Type = (ObjectiveType)9;

        objective.GetInfo(rig.InfoPanel);

        Assert.Empty(rig.Session.InfoPanelPieces);
        Assert.True(rig.Runtime.Log.Contains("Unexpeted objective type!(Should not be catched)", LogLevel.Error));
    }

    [Theory]
    [InlineData(1, "container")]
    [InlineData(2, "Crate")]
    public void TheTextOfALoadShowsTheContainersPictureForASingleLoad(int quantity, string picture)
    {
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            var prefab = r.Object("Crate", 0f, withSprite: true);
            prefab.SetActive(false);
            var container = r.Object("Container", 30f).AddComponent<FakeContainer>();
            // LevelRig names a sprite after its object, so the lower-case name identifies this
            // picture in the result.
            container.OwnPicture = r.Object("container", 30f, withSprite: true).GetComponent<SpriteRenderer>();
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.Load, Executor = r.Vehicles[0], LoadTo = container, ObjectPrefab = prefab, Quantity = quantity, IsPreSpawned = true },
            };
        });

        // Text pieces have no Image and give null, which is filtered out. What remains is the
        // load's picture followed by the executor's machine sprite, which LevelRig names machine0.
        var pictures = rig.Session.InfoPanelPieces.Select(p => p.GetComponent<Dozerton.Engine.Ui.Image>()?.Sprite?.Name).Where(n => n is not null).ToList();
        Assert.Equal(new[] { picture, "machine0" }, pictures);
        Assert.Equal("Load | with | into the highlighted area", rig.InfoWords);
    }

    [Fact]
    public void ALoadWithoutContainerIsNeverMetAndNamesWhatIsMissing()
    {
        var rig = LevelRig.Build(setUp: (r, s) =>
            s.Objectives = new List<Objectives> { new() { Objective_Type = ObjectiveType.Load, Executor = r.Vehicles[0], Quantity = 1 } });
        rig.Runtime.RunFor(1f);

        Assert.False(rig.Session.IsLevelFinished);
        // Single also demands that the message is logged once only, although a whole second of
        // frames has run.
        Assert.Single(rig.Runtime.Log.Entries, e => e.Message.Contains("no load container (LoadTo)"));
    }

    [Fact]
    public void ABalanceAreaCountsDownOnlyWhileLoadedNearItsDestination()
    {
        FakeBalanceArea area = null!;
        SceneObject destination = null!;
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            area = r.Object("Area", 0f).AddComponent<FakeBalanceArea>();
            area.Loaded = true;
            destination = r.Object("Destination", 0.4f);
            s.Objectives = new List<Objectives>
            {
                new() { Objective_Type = ObjectiveType.Balance, Executor = r.Vehicles[0], BalanceObj = area, Destination = destination.Transform, IsPreSpawned = true },
            };
        });
        var o = rig.Session.Objectives[0];

        // The area is 0.4 units from its destination and loaded, so a countdown starts. The second
        // Check finds it running and must not start another, which is why Started stays at 1.
        Assert.False(o.Check());
        Assert.False(o.Check());
        Assert.Equal(1, area.Started);
        // Moves the area from 0.4 to 0.6 units away from the destination, which is out of reach,
        // so the running countdown has to be stopped.
        area.Transform.Position = new Vector3(-0.2f, 0f, 0f);
        Assert.False(o.Check());
        Assert.Equal(1, area.Stopped);
        Assert.True(destination.ActiveSelf);

        // A positive result counts although the area still stands 0.6 units away and its countdown
        // was stopped. Meeting the objective also hides the destination.
        area.Result = true;
        Assert.True(o.Check());
        Assert.False(destination.ActiveSelf);
    }

    /// <summary>A balance area whose countdown is a routine of its own that the test ends by setting the result.</summary>
    private sealed class FakeBalanceArea : Behaviour, IBalanceArea
    {
        /// <summary>
        /// The test sets Loaded and Result by hand, while Started and Stopped count the calls that
        /// the objective makes.
        /// </summary>
        public bool Loaded;
        public bool Result;
        public int Started;
        public int Stopped;
        /// <summary>
        /// Holds the default handle until the first start, then that of the latest countdown. It is
        /// not reset on a stop, so a reader has to ask the handle whether its routine still runs.
        /// </summary>
        private RoutineHandle _countdown;

        public SceneObject? Object => SceneObject;

        public List<Transform?> ObjectsList { get; } = new();

        public SpriteRenderer? TargetGraphic => null;

        public SpriteRenderer? ShadowRenderer => null;

        public bool IsLoaded => Loaded;

        public bool CountDownResult => Result;

        public RoutineHandle Countdown => _countdown;

        public void SetBalanceProps(Objectives objective, Sprite? sprite)
        {
        }

        /// <summary>
        /// Starts a real routine besides counting, so that Countdown returns the handle of
        /// something that is in progress.
        /// </summary>
        public void InitiateCoutDown()
        {
            Started++;
            _countdown = StartRoutine(Forever());
        }

        public void StopCountDown()
        {
            Stopped++;
            StopRoutine(_countdown);
        }

        public void SetShadow(bool IsOn)
        {
        }

        public void SetInfoPanel()
        {
        }

        /// <summary>
        /// Has no end of its own, so the countdown runs until StopCountDown is called. Yielding in
        /// each pass hands control back to the runtime; without it the loop would block the frame.
        /// </summary>
        private static IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }
    }
}
