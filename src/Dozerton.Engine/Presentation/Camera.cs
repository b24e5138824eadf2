using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// An orthographic 2D camera. It looks at its object's x and y; <see cref="VisibleWidth"/> is
/// how many world units fit across the window, and the window's aspect gives the height. The
/// main camera is the first enabled camera tagged "MainCamera" (else the first enabled one).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>World units across the window (the zoom: larger shows more).</summary>
    public float VisibleWidth = 20f;

    /// <summary>Colour behind everything.</summary>
    public Color Background = Color.FromBytes(143, 211, 244);

    /// <summary>The object layers this camera draws (bit n = layer n; -1 all); drawables on other layers are left out of its picture.</summary>
    public int CullingMask = -1;

    private readonly List<RenderPass> _passes = new();

    /// <summary>The passes drawn after the world picture, in the order they were added.</summary>
    public IReadOnlyList<RenderPass> Passes => _passes;

    /// <summary>Adds a pass drawn after the world picture and before the screen's interface.</summary>
    public void AddPass(RenderPass pass) => _passes.Add(pass);

    /// <summary>Takes every pass off this camera.</summary>
    public void RemovePasses() => _passes.Clear();

    public Vector2 Center => Transform.Position2D;

    /// <summary>World units from the bottom to the top of the window.</summary>
    public float VisibleHeight
    {
        get
        {
            var s = Runtime.Input.Screen;
            return s.Width > 0 ? VisibleWidth * s.Height / s.Width : VisibleWidth;
        }
    }

    public ViewInfo View
    {
        get
        {
            var s = Runtime.Input.Screen;
            return new ViewInfo(Center, VisibleWidth, s.Width, s.Height, Background);
        }
    }

    public Vector2 WorldToScreen(Vector2 world) => View.WorldToScreen(world);

    public Vector2 ScreenToWorld(Vector2 screen) => View.ScreenToWorld(screen);

    public override void OnEnable() => Runtime.Render.AddCamera(this);

    public override void OnDisable() => Runtime.Render.RemoveCamera(this);
}
