using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game;
using Dozerton.Game.Level;

namespace Dozerton.Levels.Tests;

/// <summary>What every level scene takes from the level kit, checked on each shipped level.</summary>
public class LevelKitTests
{
    [Theory]
    [MemberData(nameof(SceneList.Levels), MemberType = typeof(SceneList))]
    public void EveryLevelCameraHasTheShakeTheLoseEffectsUse(string level)
    {
        using var runtime = new Runtime(GameContent.Options());
        Assert.True(runtime.Scenes.LoadSceneNow(level), runtime.Scenes.LoadError);
        runtime.RunFrames(1);

        var rig = CameraRig.Of(runtime);
        Assert.NotNull(rig);
        Assert.True(rig!.ShakePresets.Count > InputManagerMorva.LoseShakePreset,
            $"level {level}: its camera rig has {rig.ShakePresets.Count} shake presets; the lose effects use preset {InputManagerMorva.LoseShakePreset} (place the camera with kit/level_camera)");
    }
}
