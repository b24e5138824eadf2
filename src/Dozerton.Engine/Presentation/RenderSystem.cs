using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Collects the frame's draw list from every enabled drawable on a layer the main camera draws,
/// sorts it, adds the camera's passes and hands it to the renderer with the main camera's view.
/// Knows the sorting layers by name and the global shader keywords.
/// </summary>
public sealed partial class RenderSystem
{
    private readonly Runtime _runtime;
    private readonly List<IDrawable> _drawables = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<string> _sortingLayers = new() { "Default" };

    internal RenderSystem(Runtime runtime, IRenderer renderer)
    {
        _runtime = runtime;
        Renderer = renderer;
    }

    public IRenderer Renderer { get; set; }

    /// <summary>The frame's commands after the draw phase (kept until the next frame).</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Drawn when no camera exists.</summary>
    public Color Background { get; set; } = Color.FromBytes(43, 43, 43);

    public IReadOnlyList<string> SortingLayers => _sortingLayers;

    /// <summary>The main camera: the first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].SceneObject.Tag == "MainCamera")
                {
                    return _cameras[i];
                }
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The main camera's view, or a 20-unit view at the origin without one.</summary>
    public ViewInfo View
    {
        get
        {
            var cam = MainCamera;
            if (cam is not null)
            {
                return cam.View;
            }
            var s = _runtime.Input.Screen;
            return new ViewInfo(Vector2.Zero, 20f, s.Width, s.Height, Background);
        }
    }

    public int DrawableCount => _drawables.Count;

    /// <summary>Sets the sorting layers, back to front; "Default" is added if missing.</summary>
    public void SetSortingLayers(IEnumerable<string> names)
    {
        _sortingLayers.Clear();
        _sortingLayers.AddRange(names);
        if (!_sortingLayers.Contains("Default"))
        {
            _sortingLayers.Insert(0, "Default");
        }
    }

    /// <summary>Index of a sorting layer by name; an unknown name logs a warning once and sorts as "Default".</summary>
    public int SortingLayerIndex(string name)
    {
        int i = _sortingLayers.IndexOf(name);
        if (i >= 0)
        {
            return i;
        }
        _runtime.Log.Warning($"unknown sorting layer '{name}'; drawing it as 'Default'");
        _sortingLayers.Add(name);
        return _sortingLayers.IndexOf("Default");
    }

    public void Add(IDrawable d) => _drawables.Add(d);

    public void Remove(IDrawable d) => _drawables.Remove(d);

    internal void AddCamera(Camera c) => _cameras.Add(c);

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    /// <summary>Whether frames build and render a draw list (default on). A headless run that shows nothing, such as a level solution run, turns it off to save that work; nothing else in the frame depends on it.</summary>
    public bool Drawing { get; set; } = true;

    /// <summary>Builds, sorts and renders this frame's draw list.</summary>
    internal void Draw()
    {
        var view = View;
        DrawList.Clear();
        if (!Drawing)
        {
            return;
        }
        var camera = MainCamera;
        int mask = camera?.CullingMask ?? -1;
        for (int i = 0; i < _drawables.Count; i++)
        {
            var d = _drawables[i];
            if (mask == -1 || (mask & (1 << LayerOf(d))) != 0)
            {
                d.Draw(DrawList, view);
            }
        }
        DrawList.Sort();
        if (camera is not null)
        {
            DrawPasses(camera, view);
        }
        DrawList.Keywords = _keywords;
        DrawList.KeywordsVersion = _keywordsVersion;
        Renderer.Render(DrawList, view);
    }

    /// <summary>The 2D part of a world matrix, with optional flips of the local axes.</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m, bool flipX, bool flipY)
    {
        float sx = flipX ? -1f : 1f;
        float sy = flipY ? -1f : 1f;
        return new Matrix3x2(m.M11 * sx, m.M12 * sx, m.M21 * sy, m.M22 * sy, m.M41, m.M42);
    }
}
