using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// How a sprite or mesh is shaded: a fragment shader from content/shaders/ (by file name without
/// ".fs") and four numbers for it. The desktop host compiles and runs the shader; headless runs
/// draw nothing and ignore it. A scene sets it as a record: <c>"Material": {"Shader": "wavy",
/// "Params": [0.01, 6, 2, 0]}</c>.
/// </summary>
public sealed class Material
{
    /// <summary>The shader's file name under content/shaders/, without ".fs"; empty draws as usual.</summary>
    public string Shader = "";

    /// <summary>Handed to the shader as the uniform <c>_Params</c>; what the four mean is the shader's.</summary>
    public Vector4 Params;
}
