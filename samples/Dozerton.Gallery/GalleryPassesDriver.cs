using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Gallery;

/// <summary>
/// Runs the passes page. While the page shows with the effect on, the camera leaves the water
/// layer out of its picture, a "Water Effect" pass draws the water over a copy of the picture
/// ("_MainRender") and the keyword "WATER_ADVANCED_ON" is on; with the effect off the camera
/// draws the water itself, plainly.
/// </summary>
public sealed class GalleryPassesDriver : Behaviour
{
    public const string Keyword = "WATER_ADVANCED_ON";

    public Camera Camera = null!;

    public MeshRenderer Water = null!;

    public RectTransform Buttons = null!;

    public Text Label = null!;

    private bool _effect = true;
    private bool _shown;

    /// <summary>Shows this page (world and button) or hides it; hidden, the camera draws as usual.</summary>
    public void Show(bool on)
    {
        _shown = on;
        SceneObject.SetActive(on);
        Buttons.SceneObject.SetActive(on);
        Apply();
    }

    /// <summary>The button: the water effect off or on again.</summary>
    public void ToggleEffect()
    {
        _effect = !_effect;
        Label.Value = _effect ? "Effect: on" : "Effect: off";
        Apply();
    }

    private void Apply()
    {
        int bit = 1 << GalleryPasses.WaterLayer;
        Camera.RemovePasses();
        if (_shown && _effect)
        {
            Camera.CullingMask &= ~bit;
            var pass = new RenderPass("Water Effect") { SceneCopy = "_MainRender" };
            Runtime.Render.FindDrawables(bit, pass.Drawables);
            Camera.AddPass(pass);
            Runtime.Render.EnableKeyword(Keyword);
        }
        else
        {
            Camera.CullingMask |= bit;
            Runtime.Render.DisableKeyword(Keyword);
        }
    }
}
