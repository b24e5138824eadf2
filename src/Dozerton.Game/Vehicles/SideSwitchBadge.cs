using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// The badge on the side-switch button: the picture of the side under control (its
/// <see cref="Controller.SideIcon"/>), hidden for a vehicle that has none.
/// </summary>
public sealed class SideSwitchBadge : Behaviour
{
    private Image? _image;

    public override void Awake() => _image = GetComponent<Image>();

    public override void LateUpdate()
    {
        if (_image is null)
        {
            return;
        }
        var icon = Controller.M_Controller.Exists() ? Controller.M_Controller.SideIcon : null;
        _image.Enabled = icon is not null;
        if (icon is not null && _image.Sprite != icon)
        {
            _image.Sprite = icon;
        }
    }
}
