using Dozerton.Engine.Core;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// The claw's two jaws, a picture only: spread wide while the claw holds nothing (so it can be
/// lowered over a load), closed around the load while it holds one. Each jaw is an object at its
/// hinge pin, turned about z; the right one mirrors the left.
/// </summary>
public sealed class ClawJaws : Behaviour
{
    public ClawPicker? Picker;

    /// <summary>The left jaw's hinge object (the right one turns the other way).</summary>
    public Transform? LeftJaw;

    public Transform? RightJaw;

    /// <summary>How far each jaw turns out from its rest pose while the claw is empty, degrees.</summary>
    public float OpenAngle = 30f;

    /// <summary>How far each jaw stays out while it holds a load, degrees.</summary>
    public float ClosedAngle = 18f;

    /// <summary>Degrees a second the jaws turn.</summary>
    public float Speed = 240f;

    private float _angle = -1f;

    public override void Update()
    {
        float target = Picker.Exists() && Picker.PickedObject.Exists() ? ClosedAngle : OpenAngle;
        _angle = _angle < 0f ? target : Mathf.MoveTowards(_angle, target, Speed * Time.FrameDeltaTime);
        Turn(LeftJaw, -_angle);
        Turn(RightJaw, _angle);
    }

    private static void Turn(Transform? jaw, float degrees)
    {
        if (jaw.Exists())
        {
            jaw.LocalRotation = Transform.FromEuler(0f, 0f, degrees);
        }
    }
}
