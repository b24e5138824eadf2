using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Colour and alpha tweens of sprites, UI images and texts (anything that is an
/// <see cref="IColorTarget"/> component): <c>renderer.TweenFade(0.4f, 0.5f).SetDelay(0.3f)</c>.
/// Each dies with its component. For a target that is not a component use <c>Runtime.Tweens.Color</c>.
/// </summary>
public static class ColorTweens
{
    /// <summary>Tweens all four channels to a colour.</summary>
    public static Tween TweenColor(this IColorTarget target, Color end, float duration) => Sys(target).Color(target, end, duration);

    /// <summary>Tweens the alpha only (0 transparent, 1 opaque).</summary>
    public static Tween TweenFade(this IColorTarget target, float endAlpha, float duration) => Sys(target).Fade(target, endAlpha, duration);

    private static TweenSystem Sys(IColorTarget target) => target is Component c
        ? c.Runtime.Tweens
        : throw new ArgumentException($"{target?.GetType().Name ?? "null"} is not a component; use Runtime.Tweens.Color or Fade", nameof(target));
}
