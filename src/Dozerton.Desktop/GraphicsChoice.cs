using Dozerton.Engine.Platform;
using Dozerton.Engine.Storage;

namespace Dozerton.Desktop;

/// <summary>
/// How the window draws, decided from the stored "Multisampling" setting and the OpenGL
/// renderer: 4x multisampling smooths the edges of plain shapes (sprites are smooth on their
/// own), which is cheap on a real GPU and halves the frame rate of a software rasteriser.
/// Without the setting it is on for a real GPU and off for software GL. Software GL has no
/// vertical sync either, so its frames are paced by the host's clock instead.
/// </summary>
public static class GraphicsChoice
{
    /// <summary>The stored setting: 1 multisampling on, 0 off; absent chooses by the renderer.</summary>
    public const string MultisamplingKey = DisplaySettings.MultisamplingKey;

    // Names (lower case) that OpenGL renderers report when they draw on the CPU.
    private static readonly string[] s_softwareNames =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render driver",
    };

    /// <summary>True when the OpenGL renderer string names a software rasteriser; false for a GPU or when unknown (null).</summary>
    public static bool IsSoftwareRenderer(string? glRenderer)
    {
        if (string.IsNullOrEmpty(glRenderer))
        {
            return false;
        }
        foreach (var name in s_softwareNames)
        {
            if (glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The player's stored choice: true or false; null (the renderer decides) when absent, negative or not a number.</summary>
    public static bool? StoredMultisampling(SettingsStore settings)
    {
        int value = settings.GetInt(MultisamplingKey, -1);
        return value < 0 ? null : value != 0;
    }

    /// <summary>Whether to multisample: the stored choice, else on for a real GPU and off for software GL.</summary>
    public static bool Multisampling(bool? stored, bool softwareRenderer) => stored ?? !softwareRenderer;
}
