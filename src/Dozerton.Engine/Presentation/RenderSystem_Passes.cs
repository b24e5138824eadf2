using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Culling by object layer, the main camera's passes, drawables found by layer, and the global shader keywords.</summary>
public sealed partial class RenderSystem
{
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private int _keywordsVersion;

    /// <summary>The global shader keywords enabled now (a shader's variant with "#define NAME" for each it uses).</summary>
    public IReadOnlySet<string> Keywords => _keywords;

    /// <summary>Turns a global shader keyword on ("WATER_ADVANCED_ON").</summary>
    public void EnableKeyword(string name)
    {
        if (_keywords.Add(name))
        {
            _keywordsVersion++;
        }
    }

    public void DisableKeyword(string name)
    {
        if (_keywords.Remove(name))
        {
            _keywordsVersion++;
        }
    }

    public bool IsKeywordEnabled(string name) => _keywords.Contains(name);

    /// <summary>Fills the list (cleared first) with the enabled drawables whose object is on a layer of the mask, in drawing registration order; returns the count.</summary>
    public int FindDrawables(int layerMask, List<IDrawable> results)
    {
        results.Clear();
        for (int i = 0; i < _drawables.Count; i++)
        {
            if ((layerMask & (1 << LayerOf(_drawables[i]))) != 0)
            {
                results.Add(_drawables[i]);
            }
        }
        return results.Count;
    }

    private void DrawPasses(Camera camera, in ViewInfo view)
    {
        var passes = camera.Passes;
        for (int p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            pass.Commands.Clear();
            var list = pass.Drawables;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Behaviour { IsActiveAndEnabled: false })
                {
                    list[i].Draw(pass.Commands, view);
                }
            }
            pass.Commands.Sort();
            DrawList.Passes.Add(pass);
        }
    }

    private static int LayerOf(IDrawable d) => d is Component { SceneObject: { } obj } ? obj.Layer : 0;
}
