namespace Dozerton.Engine.Presentation;

/// <summary>
/// How a tween's progress is shaped over its time. In eases start slowly, out eases end slowly,
/// in-out do both. Back eases overshoot, elastic ones spring, bounce ones bounce at the end.
/// </summary>
public enum Ease : byte
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
