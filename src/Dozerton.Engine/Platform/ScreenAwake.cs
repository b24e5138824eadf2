using Dozerton.Engine.Core;

namespace Dozerton.Engine.Platform;

/// <summary>
/// Keeps the screen from dimming or locking while this component is enabled on an active object
/// (the level UI carries one, so a level being played holds the screen awake; menus do not).
/// </summary>
public sealed class ScreenAwake : Behaviour
{
    public override void OnEnable() => Runtime.Desktop.HoldScreenAwake(this);

    public override void OnDisable() => Runtime.Desktop.ReleaseScreenAwake(this);
}
