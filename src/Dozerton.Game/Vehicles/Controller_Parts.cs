using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Game.Vehicles;

public partial class Controller
{
    /// <summary>Rope length never goes below this while the claw holds nothing, in metres.</summary>
    public const float MinRopeLength = 1.5f;

    /// <summary>Rope length never goes below this while the claw holds a load, in metres.</summary>
    public const float MinRopeLengthLoaded = 1.7f;

    private int _ropeMask;
    private int _ropeMaskWithSmall;
    private bool _ropeMasksMade;

    /// <summary>One control step: stick values to part motors, then the drive to the wheels.</summary>
    public virtual void M_Manage()
    {
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            if (part.YAxis)
            {
                // Knob up gives a negative value and hinges turn counter-clockwise for positive speeds, so an unmirrored vehicle flips the sign.
                bool flip = part.Part is HingeJoint && TargetRotation == 0f;
                MoveParts(i, flip ? -YParam : YParam);
            }
            else if (part.XAxis)
            {
                MoveParts(i, XParam);
            }
            else if (part.AdditionalParam)
            {
                MoveParts(i, AdditionalParam);
            }
        }
        Move(Directional);
    }

    /// <summary>Drives the part at <paramref name="PartID"/> with a stick value: a motor speed for hinges and sliders, a length change for ropes.</summary>
    public void MoveParts(int PartID, float value)
    {
        var part = Parts[PartID];
        part.Log ??= Runtime.Log;
        if (value != 0f && SpecialCameraTarget.Exists())
        {
            FollowPartWithCamera(value);
        }
        if (part.Part is SpringJoint rope)
        {
            MoveRope(rope, part, value);
            return;
        }
        var limit = part.state;
        if (limit is not JointLimitState.UpperLimit and not JointLimitState.LowerLimit)
        {
            part.IsHittedLimit = false;
        }
        else if (!part.IsHittedLimit)
        {
            part.IsHittedLimit = true;
            PlayLimitSound();
        }
        var motor = part.motor;
        motor.MotorSpeed = PartsMovementSpeed * value * part.AdditionalPartSpeed;
        part.motor = motor;
    }

    private void PlayLimitSound()
    {
        var sound = FindEngineSound();
        if (sound is null)
        {
            Runtime.Log.Warning("No EngineSoundManager found!");
            return;
        }
        sound.PartIsAtCapSound();
    }

    /// <summary>
    /// The vehicle's engine sound: on this object or below it, else (for a side of a two-sided
    /// vehicle, whose sound sits beside the side's object) below the nearest vehicle above it.
    /// </summary>
    internal EngineSoundManager? FindEngineSound()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t != Transform && t.SceneObject.GetComponent<Controller>() is null)
            {
                break;
            }
            if (t.SceneObject.GetComponentInChildren<EngineSoundManager>() is { } sound)
            {
                return sound;
            }
        }
        return null;
    }

    // Lengthening stops while the claw rests on something; shortening always works.
    private void MoveRope(SpringJoint rope, M_Parts part, float value)
    {
        if (value == 0f || !rope.IsActiveAndEnabled)
        {
            return;
        }
        var claw = rope.GetComponentInChildren<PolygonCollider>();
        bool held = PickedObject.Exists();
        int mask = RopeTouchMask(held);
        bool resting = claw is not null && claw.IsTouchingLayers(mask);
        if (!resting || value < 0f)
        {
            rope.Distance += part.AdditionalPartSpeed * value;
        }
        float min = held ? MinRopeLengthLoaded : MinRopeLength;
        if (rope.Distance < min)
        {
            rope.Distance = min;
        }
    }

    private int RopeTouchMask(bool held)
    {
        if (!_ropeMasksMade)
        {
            _ropeMasksMade = true;
            var layers = Runtime.Layers;
            _ropeMask = layers.GetMask("Default", "M_Parts&Body", "M_Wheels", "M_Misc");
            _ropeMaskWithSmall = _ropeMask | layers.GetMask("O_SmallObjectives");
        }
        return held ? _ropeMask : _ropeMaskWithSmall;
    }

    /// <summary>Every frame: the rope point of a rope part follows its spring joint's object.</summary>
    private void ControlVisualRopes(int PartID)
    {
        var part = Parts[PartID];
        if (part.Part is not SpringJoint rope || !part.LineRendererForClaw.Exists())
        {
            return;
        }
        var line = part.LineRendererForClaw!;
        if ((uint)part.PointID >= (uint)line.PositionCount)
        {
            return;
        }
        var local = rope.Transform.LocalPosition;
        line.SetPosition(part.PointID, new Vector3(local.X, local.Y, 0f));
    }
}
