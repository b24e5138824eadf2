using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Game;
using Dozerton.Solutions;

namespace Dozerton.Levels.Tests;

/// <summary>
/// A mixer held in reverse against the kerb post of an empty frame stays against it: a post its
/// wheels could climb let the mixer cross the empty pit and drop a wheel into it, stuck for good.
/// </summary>
public class KerbPostTests
{
    // Skip the intro, close the panel (and the rating popup of an even level), then hold reverse.
    private const string HoldReverse = """
        {
          "commands": [
            {"press": "skipIntro"},
            {"until": {"info_shown": true}, "timeout": 3},
            {"press": "closeInfo"},
            {"until": {"info_shown": false}, "timeout": 3},
            {"set": {"Directional": -1}},
            {"wait": 30}
          ]
        }
        """;

    [Theory]
    [InlineData("24", "Frame/BarrierRight")]
    [InlineData("25", "Frame A/BarrierRight")]
    [InlineData("28", "Frame East/BarrierRight")]
    public void AMixerHeldInReverseStaysAgainstTheFirstPost(string level, string post)
    {
        using var runtime = new Runtime(GameContent.Options());
        runtime.Render.Drawing = false;
        Assert.True(runtime.Scenes.LoadSceneNow(level), runtime.Scenes.LoadError);
        var player = SolutionPlayer.AddTo(runtime);
        player.Play(SolutionReader.Parse("hold reverse", Encoding.UTF8.GetBytes(HoldReverse)), new LevelSessionLevel());
        var scene = runtime.Scenes.ActiveScene;
        var postX = scene.Find(post)!.Transform.Position.X;
        var rearWheel = scene.Find("Mixer/RearWheel")!.Transform;

        while (player.State == SolutionState.Playing && runtime.Time.GameTime < 12)
        {
            runtime.Frame(SolutionRunner.FrameLength);
        }

        Assert.True(player.State == SolutionState.Playing, player.FailureMessage);
        Assert.True(rearWheel.Position.X > postX,
            $"level {level}: after 12 s in reverse the rear wheel is at x {rearWheel.Position.X:0.00}, past the post at {postX:0.00}");
        Assert.True(rearWheel.Position.Y > 0.45f,
            $"level {level}: the rear wheel sank to y {rearWheel.Position.Y:0.00}");
    }
}
