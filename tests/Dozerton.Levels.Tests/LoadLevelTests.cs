using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Game;
using Dozerton.Game.Level;
using Dozerton.Game.Targets;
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
}
