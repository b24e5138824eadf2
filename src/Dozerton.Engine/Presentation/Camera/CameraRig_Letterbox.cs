using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Letterbox bars: two black bands, top and bottom, each <see cref="LetterboxAmount"/> of the
/// window's height (0 none, 0.5 closes the window). Drawn in screen space above the world and
/// below every UI, so buttons shown over them stay visible.
/// </summary>
public sealed partial class CameraRig
{
    /// <summary>Whether the rig has letterbox bars; tweening them adds them.</summary>
    public bool Letterbox;

    /// <summary>Colour of the bars.</summary>
    public Color LetterboxColor = Color.Black;

    private float _letterbox;
    private Tween _letterboxTween;
    private Func<float>? _getLetterbox;
    private Action<float>? _setLetterbox;

    /// <summary>Bar height as a fraction of the window height, 0 to 0.5.</summary>
    public float LetterboxAmount
    {
        get => _letterbox;
        set => _letterbox = Math.Clamp(value, 0f, 0.5f);
    }

    /// <summary>
    /// Moves the bars to an amount over the seconds given (out-quad), adding them if the rig has
    /// none. A later call replaces a running one. Returns the tween, stale once it ends.
    /// </summary>
    public Tween TweenLetterbox(float amount, float duration)
    {
        Letterbox = true;
        _letterboxTween.Kill();
        _getLetterbox ??= () => LetterboxAmount;
        _setLetterbox ??= v => LetterboxAmount = v;
        _letterboxTween = Runtime.Tweens.To(_getLetterbox, _setLetterbox, Math.Clamp(amount, 0f, 0.5f), duration)
            .SetEase(Ease.OutQuad)
            .SetLink(this);
        return _letterboxTween;
    }

    public void Draw(DrawList list, in ViewInfo view)
    {
        if (!Letterbox || _letterbox <= 0f || view.ScreenWidth <= 0)
        {
            return;
        }
        float h = _letterbox * view.ScreenHeight;
        AddBar(list, view.ScreenWidth, h, 0f);
        AddBar(list, view.ScreenWidth, h, view.ScreenHeight - h);
    }

    private void AddBar(DrawList list, float width, float height, float y)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Rect;
        c.Space = DrawSpace.Screen;
        c.SortingLayer = int.MinValue;
        c.Order = int.MinValue;
        c.Color = LetterboxColor;
        c.Size = new Vector2(width, height);
        c.Pivot = Vector2.Zero;
        c.Transform = Matrix3x2.CreateTranslation(0f, y);
    }
}
