using Dozerton.Engine.Ui;
using Dozerton.Game.Services;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

public class TipClickTests
{
    /// <summary>Without an advertisement manager a tap on the tip button only clicks (a shipped level's tap through the hint card is in the level tests).</summary>
    [Fact]
    public void WithoutAnAdvertisementManagerATapOnlyClicks()
    {
        var sound = new SoundRig();
        var rt = sound.Runtime;
        Button button;
        using (rt.BeginBuild())
        {
            var canvas = UiFactory.CreateCanvas(rt, "Pause");
            button = UiFactory.CreateButton(canvas.Transform, "Tip", null, "Get a hint");
            button.SceneObject.AddComponent<TipClick>();
        }
        rt.RunFrames(1);
        Assert.Null(AdmobManager.Instance);
        rt.Audio.PlayedLog.Clear();

        button.Tap();
        rt.RunFrames(2);

        Assert.Equal(new[] { "_Click" }, rt.Audio.PlayedLog);
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level >= Dozerton.Engine.Core.LogLevel.Warning);
    }
}
