using System.Numerics;
using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Raylib_cs;
using Material = Dozerton.Engine.Presentation.Material;

namespace Dozerton.Desktop;

/// <summary>
/// The fragment shaders of content/shaders/ (GLSL 330 over raylib's default vertex shader),
/// compiled on first use. A global keyword that a shader's source names is defined for it
/// ("#define WATER_ADVANCED_ON" after its #version line), so each set of keywords makes its
/// own variant. Every shader is given <c>_Time</c> (seconds), <c>_ScreenSize</c> (pixels),
/// <c>_Params</c> (the material's four numbers) and, inside a pass with a scene copy, that copy
/// as the sampler the pass names. A missing file or one that does not compile is logged once
/// (file and problem) and the command draws without a shader.
/// </summary>
internal sealed class RaylibShaders : IDisposable
{
    private sealed class Source
    {
        public string? Text;
        public string Version = "";
        public string Body = "";
        public int KeywordsVersion = -1;
        public Variant? Current;
        public readonly Dictionary<string, Variant> Variants = new(StringComparer.Ordinal);
    }

    internal sealed class Variant
    {
        public Shader Shader;
        public bool Valid;
        public int Time;
        public int ScreenSize;
        public int Params;
        public readonly Dictionary<string, int> Samplers = new(StringComparer.Ordinal);
    }

    private readonly Dictionary<string, Source> _sources = new(StringComparer.Ordinal);
    private readonly StringBuilder _defines = new();

    /// <summary>Folder of the shader files (content/shaders); null: every shader is missing.</summary>
    public string? Folder { get; set; }

    public Log? Log { get; set; }

    /// <summary>The compiled variant of a shader for the keywords enabled now, or null (missing, broken).</summary>
    public Variant? Get(string name, IReadOnlySet<string> keywords, int keywordsVersion)
    {
        if (!_sources.TryGetValue(name, out var source))
        {
            source = Load(name);
            _sources.Add(name, source);
        }
        if (source.Text is null)
        {
            return null;
        }
        if (source.KeywordsVersion != keywordsVersion)
        {
            source.KeywordsVersion = keywordsVersion;
            source.Current = VariantFor(name, source, keywords);
        }
        return source.Current is { Valid: true } v ? v : null;
    }

    /// <summary>Binds a variant and its uniforms for the next draws (the batch so far is drawn first).</summary>
    public static void Begin(Variant v, Material material, Vector2 screen, string? copyName, Texture2D? copy)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(v.Shader);
        Raylib.SetShaderValue(v.Shader, v.Time, (float)Raylib.GetTime(), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(v.Shader, v.ScreenSize, screen, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(v.Shader, v.Params, material.Params, ShaderUniformDataType.Vec4);
        if (copyName is not null && copy is { } texture)
        {
            if (!v.Samplers.TryGetValue(copyName, out int at))
            {
                at = Raylib.GetShaderLocation(v.Shader, copyName);
                v.Samplers.Add(copyName, at);
            }
            if (at >= 0)
            {
                Raylib.SetShaderValueTexture(v.Shader, at, texture);
            }
        }
    }

    /// <summary>Draws what was batched with the shader and goes back to the default one.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        foreach (var s in _sources.Values)
        {
            foreach (var v in s.Variants.Values)
            {
                if (v.Valid)
                {
                    Raylib.UnloadShader(v.Shader);
                }
            }
        }
        _sources.Clear();
    }

    private Source Load(string name)
    {
        var source = new Source();
        string file = Folder is null ? $"shaders/{name}.fs" : Path.Combine(Folder, name + ".fs");
        if (Folder is null || !File.Exists(file))
        {
            Log?.Error($"{file}: no such shader");
            return source;
        }
        string text = File.ReadAllText(file);
        // The keyword defines go after the #version line, which must come first.
        int lineEnd = text.IndexOf('\n');
        if (!text.StartsWith("#version", StringComparison.Ordinal) || lineEnd < 0)
        {
            Log?.Error($"{file}: a shader starts with its #version line (#version 330)");
            return source;
        }
        source.Text = text;
        source.Version = text[..(lineEnd + 1)];
        source.Body = text[(lineEnd + 1)..];
        return source;
    }

    private Variant VariantFor(string name, Source source, IReadOnlySet<string> keywords)
    {
        _defines.Clear();
        foreach (var k in keywords.Order(StringComparer.Ordinal))
        {
            if (source.Body.Contains(k, StringComparison.Ordinal))
            {
                _defines.Append("#define ").Append(k).Append('\n');
            }
        }
        string key = _defines.ToString();
        if (source.Variants.TryGetValue(key, out var known))
        {
            return known;
        }
        var v = new Variant { Shader = Raylib.LoadShaderFromMemory(null, source.Version + key + source.Body) };
        v.Valid = v.Shader.Id != 0 && v.Shader.Id != Rlgl.GetShaderIdDefault();
        if (v.Valid)
        {
            v.Time = Raylib.GetShaderLocation(v.Shader, "_Time");
            v.ScreenSize = Raylib.GetShaderLocation(v.Shader, "_ScreenSize");
            v.Params = Raylib.GetShaderLocation(v.Shader, "_Params");
        }
        else
        {
            Log?.Error($"{Path.Combine(Folder ?? "shaders", name + ".fs")}: the shader does not compile{(key.Length > 0 ? " with " + key.Replace('\n', ' ').Trim() : "")} (the compiler's message is in the log above)");
        }
        source.Variants.Add(key, v);
        return v;
    }
}
