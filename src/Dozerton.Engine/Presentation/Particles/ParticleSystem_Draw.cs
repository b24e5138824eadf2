/*
 * Turns the live particles, which fill the first _count entries of the shared buffer, into draw
 * commands, reading the ages and positions the simulation left there.
 */
using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>One draw command per live particle: its sprite (aspect kept) or a square, sized and tinted by its age.</summary>
public sealed partial class ParticleSystem
{
    public void Draw(DrawList list, in ViewInfo view)
    {
        if (_count == 0)
        {
            return;
        }
        // The looked-up index is kept until the SortingLayer setter puts it back to -1.
        if (_layerIndex < 0)
        {
            _layerIndex = Runtime.Render.SortingLayerIndex(_sortingLayer);
        }
        float aspect = Sprite is { } s && s.Size.X > 0f ? s.Size.Y / s.Size.X : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            // Age 0.5 of a lifetime of 2 gives 0.25; a zero lifetime counts as fully aged, which
            // avoids dividing by zero.
            float life = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            var color = Color.Lerp(StartColor, EndColor, life);
            if (color.A <= 0f)
            {
                continue;
            }
            float size = Mathf.LerpUnclamped(StartSize, EndSize, life);
            ref var c = ref list.Add();
            c.Kind = Sprite is null ? DrawKind.Rect : DrawKind.Sprite;
            c.Sprite = Sprite;
            c.Color = color;
            c.Size = new Vector2(size, size * aspect);
            c.Pivot = new Vector2(0.5f, 0.5f);
            c.SortingLayer = _layerIndex;
            c.Order = Order;
            // Positions are already in world space, so the emitter's transform is not applied
            // again.
            c.Transform = Matrix3x2.CreateTranslation(p.Position);
        }
    }
}
