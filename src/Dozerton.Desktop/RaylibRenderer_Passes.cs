using System.Numerics;
using Dozerton.Engine.Presentation;
using Raylib_cs;

namespace Dozerton.Desktop;

// Passes and materials. A frame with a pass that wants a scene copy draws its world commands
// into a render texture the size of the window, shows that texture, and hands it to the pass's
// shaders; the pass's commands and then the screen commands are drawn over it.
internal sealed partial class RaylibRenderer
{
    private readonly RaylibShaders _shaders = new();
    private RenderTexture2D _sceneCopy;
    private bool _hasSceneCopy;
    private IReadOnlySet<string> _keywords = new HashSet<string>();
    private int _keywordsVersion = -1;
    private string? _copyName;
    private bool _copyBound;

    /// <summary>Folder of the fragment shaders (content/shaders).</summary>
    public string? ShaderFolder
    {
        get => _shaders.Folder;
        set => _shaders.Folder = value;
    }

    private static bool WantsSceneCopy(DrawList list)
    {
        foreach (var pass in list.Passes)
        {
            if (pass.SceneCopy is not null && pass.Commands.Count > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Draws the world commands into the scene copy (made or remade at the window's size) and shows the copy.</summary>
    private void DrawWorldThroughCopy(ReadOnlySpan<DrawCommand> world, in ViewInfo view)
    {
        int w = Math.Max(view.ScreenWidth, 1);
        int h = Math.Max(view.ScreenHeight, 1);
        if (!_hasSceneCopy || _sceneCopy.Texture.Width != w || _sceneCopy.Texture.Height != h)
        {
            ReleaseSceneCopy();
            _sceneCopy = Raylib.LoadRenderTexture(w, h);
            _hasSceneCopy = Raylib.IsRenderTextureValid(_sceneCopy);
        }
        if (!_hasSceneCopy)
        {
            Raylib.ClearBackground(ToStraight(view.Background));
            DrawCommands(world, view);
            return;
        }
        Raylib.BeginTextureMode(_sceneCopy);
        Raylib.ClearBackground(ToStraight(view.Background));
        DrawCommands(world, view);
        Raylib.EndTextureMode();
        // A render texture is stored bottom-up: read it with a negative height to show it upright.
        Raylib.DrawTextureRec(_sceneCopy.Texture, new Rectangle(0f, 0f, w, -h), Vector2.Zero, Raylib_cs.Color.White);
    }

    private void DrawPasses(DrawList list, in ViewInfo view)
    {
        foreach (var pass in list.Passes)
        {
            if (pass.Commands.Count == 0)
            {
                continue;
            }
            _copyName = pass.SceneCopy;
            _copyBound = pass.SceneCopy is not null && _hasSceneCopy;
            DrawCommands(pass.Commands.Commands, view);
        }
        _copyName = null;
        _copyBound = false;
    }

    /// <summary>Draws one command with its material's shader when it has one that compiled; false when it has none.</summary>
    private bool DrawWithMaterial(in DrawCommand c, in Matrix3x2 m, in Matrix3x2 space)
    {
        if (c.Material is not { Shader.Length: > 0 } material)
        {
            return false;
        }
        var shader = _shaders.Get(material.Shader, _keywords, _keywordsVersion);
        if (shader is null)
        {
            return false;
        }
        RaylibShaders.Begin(shader, material, new Vector2(_screenWidth, _screenHeight), _copyName, _copyBound ? _sceneCopy.Texture : null);
        Draw(in c, m, space);
        RaylibShaders.End();
        return true;
    }

    private void ReleaseSceneCopy()
    {
        if (_hasSceneCopy)
        {
            Raylib.UnloadRenderTexture(_sceneCopy);
            _hasSceneCopy = false;
        }
    }
}
