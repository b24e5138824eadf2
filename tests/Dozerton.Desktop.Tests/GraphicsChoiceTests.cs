/*
 * Checks how multisampling is decided: a renderer's name tells whether it draws in software, a
 * stored setting overrides that, and the choice made through the runtime's display is the one read
 * back.
 */
using Dozerton.Desktop;
using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

namespace Dozerton.Desktop.Tests;

public class GraphicsChoiceTests
{
    /// <summary>
    /// The Radeon row also contains "LLVM", so that word alone must not mark a renderer as
    /// software. An empty or missing name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreKnownByName(string? renderer, bool software)
    {
        Assert.Equal(software, GraphicsChoice.IsSoftwareRenderer(renderer));
    }

    /// <summary>
    /// With nothing stored, multisampling is on unless the renderer is software. 1 and 0 override
    /// that, while -1 and a text value behave as if nothing were stored.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(null, false, true)]
    [InlineData("1", true, true)]
    [InlineData("0", false, false)]
    [InlineData("-1", true, false)]
    [InlineData("\"on\"", false, true)]
    public void TheStoredSettingWinsOverTheRenderer(string? stored, bool software, bool multisample)
    {
        var settings = new SettingsStore(null, new Log { WriteToConsole = false });
        if (stored is { } text)
        {
            // Numbers are stored as integers and anything else as a string, so the "on" row tests
            // a setting of the wrong type.
            if (int.TryParse(text, out int value))
            {
                settings.SetInt(GraphicsChoice.MultisamplingKey, value);
            }
            else
            {
                settings.SetString(GraphicsChoice.MultisamplingKey, text);
            }
        }

        Assert.Equal(multisample, GraphicsChoice.Multisampling(GraphicsChoice.StoredMultisampling(settings), software));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(true)]
    [InlineData(false)]
    public void TheWindowIsMadeWithWhatTheSettingsPanelStored(bool? chosen)
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        // Stores a value first, so the null case proves that the setting is removed rather than
        // merely never written.
        rt.Display.SetMultisampling(true);
        rt.Display.SetMultisampling(chosen);   // "Automatic" takes the stored choice away again

        Assert.Equal(chosen, GraphicsChoice.StoredMultisampling(rt.Settings));
    }
}
