using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Game;
using Dozerton.Game.Level;
using Dozerton.Game.Targets;
using Dozerton.Game.Vehicles;
using Dozerton.Solutions;

namespace Dozerton.Levels.Tests;

/// <summary>
/// Level 13 keeps checking the truck's bed after it is loaded: its solution drives the two
/// crates over both humps at full speed, and a crate that leaves the bed on the way loses it.
/// </summary>
public class LoadLevelTests
{
    private const string Level = "13";

    private sealed class Run : IDisposable
    {
        public readonly Runtime Runtime = new(GameContent.Options());
        public readonly SolutionPlayer Player;
        public readonly Container Bed;

        public Run()
        {
            Runtime.Render.Drawing = false;
            var script = SolutionReader.Load(Runtime.Content, Level);
            Assert.True(Runtime.Scenes.LoadSceneNow(Level), Runtime.Scenes.LoadError);
            Player = SolutionPlayer.AddTo(Runtime);
            Player.Play(script, new LevelSessionLevel());
            Bed = Runtime.Scenes.ActiveScene.Find("Truck/Bed")!.GetComponent<Container>()!;
        }

        public MainObserver Session => MainObserver.Observer!;

        public Transform Truck => Runtime.Scenes.ActiveScene.Find("Truck")!.Transform;

        /// <summary>Plays until the condition holds or the run ends; false when it never held.</summary>
        public bool PlayUntil(Func<bool> condition, Action? everyFrame = null)
        {
            while (Player.State == SolutionState.Playing && Runtime.Time.GameTime < 200)
            {
                Runtime.Frame(SolutionRunner.FrameLength);
                everyFrame?.Invoke();
                if (condition())
                {
                    return true;
                }
            }
            return condition();
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void BothCratesStayCountedWhileTheTruckDrivesOverTheHumpsAtFullSpeed()
    {
        using var run = new Run();
        Assert.True(run.PlayUntil(() => run.Session.CurObjective == 1), run.Player.FailureMessage);
        float lowest = 2f, topSpeed = 0f, highest = float.MinValue;
        var truckBody = run.Truck.SceneObject.GetComponent<PhysicsBody>()!;

        bool won = run.PlayUntil(() => run.Session.IsLevelWon, () =>
        {
            lowest = MathF.Min(lowest, run.Bed.LoadedNumber);
            topSpeed = MathF.Max(topSpeed, truckBody.Velocity.Length());
            highest = MathF.Max(highest, run.Truck.Position.Y);
            Assert.NotEqual(ContainerCountdown.Failure, run.Bed.RunningCountdown);
        });

        Assert.True(won, run.Player.FailureMessage);
        Assert.Equal(2f, lowest);
        Assert.True(highest > 0.2f, $"the truck went over the humps (highest {highest:0.00})");
        Assert.True(topSpeed > 3.5f, $"at full speed (top speed {topSpeed:0.0} m/s)");
    }

    [Fact]
    public void ACrateThatFallsOutOfTheBedOnTheWayLosesTheLevel()
    {
        using var run = new Run();
        Assert.True(run.PlayUntil(() => run.Session.CurObjective == 1 && run.Truck.Position.X > 6f), run.Player.FailureMessage);
        var crate = run.Runtime.Scenes.ActiveScene.Find("Crate 2/Body")!;
        crate.Transform.Position = new Vector3(run.Truck.Position.X - 4f, 2f, 0f);

        double dropped = run.Runtime.Time.GameTime;
        run.PlayUntil(() => run.Session.IsLevelFailed);

        Assert.True(run.Session.IsLevelFailed, "the level is lost");
        Assert.InRange(run.Runtime.Time.GameTime - dropped, 2.9, 3.2);
        Assert.Equal(SolutionState.Failed, run.Player.State);
    }

    // Where the second crate is let go, in the truck's frame (the bed's floor is at y 0.2, its
    // tailboard's top at x -1.8 to -1.7, y 0.5); "onFirst" puts it straight above the first crate.
    // A crate that comes to rest on the tailboard, on the other crate or wedged between the two
    // above the floor falls out on the first hump, so it must not count; the bed only counts
    // crates that stand on its floor.
    [Theory]
    [InlineData("flat on the floor at the back", float.NaN, -1.34f, 0.56f, 0f, false, true)]
    [InlineData("leaning out over the tailboard", float.NaN, -1.75f, 0.95f, -25f, false, false)]
    [InlineData("on the tailboard's top, overhanging", float.NaN, -1.95f, 0.95f, 0f, false, false)]
    [InlineData("set on top of the first crate", float.NaN, 0f, 0.71f, 0f, true, false)]
    [InlineData("wedged between the tailboard and the first crate", -0.63f, -1.40f, 0.95f, -30f, false, false)]
    public void OnlyACrateStandingOnTheBedFloorCounts(string where, float firstX, float x, float y, float angle, bool onFirst, bool counts)
    {
        using var run = new Run();
        // The solution sets the top crate ("Crate 2") at the front of the bed first, and goes on
        // until the claw is back over the stack, clear of the bed.
        var claw = run.Runtime.Scenes.ActiveScene.Find("Crane/Telescope/Claw")!.Transform;
        Assert.True(run.PlayUntil(() => run.Bed.LoadedNumber == 1), run.Player.FailureMessage);
        Assert.True(run.PlayUntil(() => claw.Position.X < -4.3f), run.Player.FailureMessage);
        run.Player.Stop();
        var vehicle = Controller.M_Controller!;
        var first = run.Runtime.Scenes.ActiveScene.Find("Crate 2/Body")!.Transform;
        var second = run.Runtime.Scenes.ActiveScene.Find("Crate/Body")!;
        void Step(float seconds)
        {
            for (float t = 0; t < seconds; t += SolutionRunner.FrameLength)
            {
                vehicle.XParam = vehicle.YParam = vehicle.AdditionalParam = 0f;
                run.Runtime.Frame(SolutionRunner.FrameLength);
            }
        }
        Step(2.5f);
        if (!float.IsNaN(firstX))
        {
            // The first crate set flat elsewhere on the floor (a player's first crate seldom sits where the solution's does).
            Place(first.SceneObject, new Vector2(firstX, 0.56f), 0f);
            Step(1.5f);
        }
        Assert.True(run.Bed.CountedObjects.Contains(first.SceneObject), "the first crate rests in the bed");

        var at = onFirst ? ToTruck(run.Truck, first.Position2D) + new Vector2(0f, y) : new Vector2(x, y);
        Place(second, at, angle);
        Step(Container.CountdownSeconds + 1f);

        void Place(SceneObject crate, Vector2 local, float degrees)
        {
            crate.Transform.Position = new Vector3(run.Truck.Position2D + Rotate(local, run.Truck.Angle2D), 0f);
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (run.Truck.Angle2D + degrees) * MathF.PI / 180f);
            var body = crate.GetComponent<PhysicsBody>()!;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }

        var rest = ToTruck(run.Truck, second.Transform.Position2D);
        bool raised = rest.Y > 0.75f;
        Assert.True(raised != counts, $"{where}: the crate came to rest at ({rest.X:0.00}, {rest.Y:0.00}), not where the case needs it");
        Assert.Equal(counts, run.Bed.CountedObjects.Contains(second));
        Assert.Equal(counts ? 1 : 0, run.Session.CurObjective);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }

    private static Vector2 ToTruck(Transform truck, Vector2 world) => Rotate(world - truck.Position2D, -truck.Angle2D);
}
