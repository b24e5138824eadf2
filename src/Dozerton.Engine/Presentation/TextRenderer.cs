using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Text placed in the world at its object's transform (titles, signs, floating labels).</summary>
public sealed class TextRenderer : Behaviour, IDrawable, IColorTarget, ITextTarget
{
    private int _layerIndex = -1;

    public string Text = "";

    /// <summary>Height of a line in world units.</summary>
    public float FontSize = 1f;

    public Color Color = Color.White;

    public TextAlign Align = TextAlign.MiddleCenter;

    /// <summary>Size of the layout box in world units; text is placed in it by <see cref="Align"/>.</summary>
    public Vector2 Size = new(10f, 2f);

    public string SortingLayer = "Default";

    public int Order;

    Color IColorTarget.Color
    {
        get => Color;
        set => Color = value;
    }

    string ITextTarget.Text
    {
        get => Text;
        set => Text = value;
    }

    public override void OnEnable() => Runtime.Render.Add(this);

    public override void OnDisable() => Runtime.Render.Remove(this);

    public void Draw(DrawList list, in ViewInfo view)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f)
        {
            return;
        }
        if (_layerIndex < 0)
        {
            _layerIndex = Runtime.Render.SortingLayerIndex(SortingLayer);
        }
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = Text;
        c.FontSize = FontSize;
        c.Align = Align;
        c.Color = Color;
        c.Size = Size;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.SortingLayer = _layerIndex;
        c.Order = Order;
        c.Transform = RenderSystem.To2D(Transform.LocalToWorld, false, false);
    }
}
