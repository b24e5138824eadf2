using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// Shrinks its object evenly (never past its own scale of 1) so that <see cref="Target"/>'s
/// rectangle, with <see cref="Margin"/> canvas units all round, fits in the canvas: a large panel
/// stays whole in a narrow window or at a large UI scale. Put it on a parent of a popup's window,
/// so it does not fight the popup's own grow-in.
/// </summary>
public sealed class ScaleToFit : Behaviour
{
    /// <summary>The rectangle that must fit (this object's when not set).</summary>
    public RectTransform? Target;

    public float Margin = 24f;

    public override void LateUpdate()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            return;
        }
        var target = Target.Exists() ? Target : RectTransform.Of(SceneObject);
        var need = target.SizeDelta + new Vector2(2f * Margin);
        var room = canvas.Size;
        float s = MathF.Min(1f, MathF.Min(need.X > 0f ? room.X / need.X : 1f, need.Y > 0f ? room.Y / need.Y : 1f));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
