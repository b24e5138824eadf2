using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Typing a text onto a text component: <c>label.TweenText(term, 1f).SetEase(Ease.Linear).SetDelay(0.2f)</c>.</summary>
public static class TextTweens
{
    /// <summary>Types the text letter by letter over the duration (plain text, no scrambling); dies with the component.</summary>
    public static Tween TweenText(this ITextTarget target, string text, float duration) => target is Component c
        ? c.Runtime.Tweens.Text(target, text, duration)
        : throw new ArgumentException($"{target?.GetType().Name ?? "null"} is not a component; use Runtime.Tweens.Text", nameof(target));
}
