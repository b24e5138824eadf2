using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// A marker drawn over one side of a two-sided vehicle while that side is under control, so the
/// player sees which end the controls move. It sits on a child of the vehicle with a sprite.
/// </summary>
public sealed class SideMarker : Behaviour
{
    /// <summary>The side this marker stands for.</summary>
    public Controller? Side;

    private SpriteRenderer? _picture;

    public override void Awake() => _picture = GetComponent<SpriteRenderer>();

    public override void LateUpdate()
    {
        if (_picture is not null)
        {
            _picture.Enabled = Side.Exists() && Controller.M_Controller == Side;
        }
    }
}
