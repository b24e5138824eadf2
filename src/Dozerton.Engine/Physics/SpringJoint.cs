using System.Numerics;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeDistanceJoint = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using AeJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Keeps the anchor at <see cref="Distance"/> from the connected anchor, as a spring of
/// <see cref="Frequency"/> (0 makes it a rigid rod). Without a connected body the other end is a
/// world point.
/// </summary>
public sealed class SpringJoint : Joint
{
    private float _distance = 1f;
    private float _frequency;
    private float _damping;

    private AeDistanceJoint? Spring => _joint as AeDistanceJoint;

    /// <summary>Rest length in metres (default 1).</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _distance = MathF.Max(ShapeBuilder.MinPointDistance, value);
            if (Spring is { } d)
            {
                d.Length = _distance;
                WakeBodies();
            }
        }
    }

    /// <summary>Spring frequency in Hz; 0 (default) holds the distance rigidly.</summary>
    public float Frequency
    {
        get => _frequency;
        set
        {
            _frequency = MathF.Max(0f, value);
            if (Spring is { } d)
            {
                d.Frequency = _frequency;
                WakeBodies();
            }
        }
    }

    /// <summary>Damping ratio, 0 (none, default) to 1 (critical).</summary>
    public float DampingRatio
    {
        get => _damping;
        set
        {
            _damping = MathF.Max(0f, value);
            if (Spring is { } d)
            {
                d.DampingRatio = _damping;
            }
        }
    }

    /// <summary>The current distance between the two anchors in metres.</summary>
    public float CurrentDistance => Vector2.Distance(WorldAnchor, WorldConnectedAnchor);

    internal override AeJoint Create(AeBody other, AeBody own, Vector2 connectedAnchor, Vector2 ownAnchor)
    {
        var joint = new AeDistanceJoint(other, own, connectedAnchor.ToAe(), ownAnchor.ToAe(), false)
        {
            Length = _distance,
            Frequency = _frequency,
            DampingRatio = _damping,
        };
        return joint;
    }

    internal override void SetLocalAnchorOwn(Vector2 frame) => Spring!.LocalAnchorB = frame.ToAe();

    internal override void SetLocalAnchorConnected(Vector2 frame) => Spring!.LocalAnchorA = frame.ToAe();

    internal override Vector2 AnchorOwnWorld() => Spring!.WorldAnchorB.ToNum();
}
