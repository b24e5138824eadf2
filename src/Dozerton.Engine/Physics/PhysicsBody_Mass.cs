using System.Numerics;

namespace Dozerton.Engine.Physics;

public sealed partial class PhysicsBody
{
    /// <summary>Mass, centre and inertia from the settings, after the shapes changed.</summary>
    internal void ApplyMass()
    {
        if (_body is null)
        {
            return;
        }
        MeasureShapes();
        if (_bodyType != BodyType.Dynamic)
        {
            return;
        }
        _body.ResetMassData();
        if (_autoMass && !_customCenter)
        {
            return;
        }
        float densityMass = _body.Mass;
        var densityCenter = _body.LocalCenter;
        float centralInertia = _body.Inertia - densityMass * densityCenter.LengthSquared();
        float mass = _autoMass ? densityMass : _mass;
        var center = _customCenter ? ObjectToFrame(_centerOfMass) : densityCenter.ToNum();
        // Inertia scales with mass for the same shapes; shapes without area (edges only) give none.
        float scaled = densityMass > 0f ? centralInertia * (mass / densityMass) : 0f;
        _body.Mass = mass;
        _body.LocalCenter = center.ToAe();
        _body.Inertia = scaled + mass * center.LengthSquared();
    }

    /// <summary>
    /// Thickness and farthest reach from the origin, for deciding when the body moves fast enough
    /// to need continuous collision. The thickness is that of the body's thickest piece: a body
    /// passes through thin ground only when every piece does, so a thin rail on a thick chassis
    /// must not make the whole vehicle count as thin.
    /// </summary>
    private void MeasureShapes()
    {
        var identity = new nkast.Aether.Physics2D.Common.Transform(nkast.Aether.Physics2D.Common.Vector2.Zero, 0f);
        float thickest = 0f;
        float reach = 0f;
        var fixtures = _body!.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var shape = fixtures[i].Shape;
            for (int c = 0; c < shape.ChildCount; c++)
            {
                shape.ComputeAABB(out var box, ref identity, c);
                var lo = box.LowerBound.ToNum();
                var hi = box.UpperBound.ToNum();
                thickest = MathF.Max(thickest, MathF.Min(hi.X - lo.X, hi.Y - lo.Y));
                // A turning disc keeps its outline: only its centre's offset sweeps.
                float far = shape is nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle
                    ? circle.Position.Length()
                    : Vector2.Max(Vector2.Abs(lo), Vector2.Abs(hi)).Length();
                reach = MathF.Max(reach, far);
            }
        }
        _thickness = thickest;
        _reach = reach;
    }

    /// <summary>True when one step moves the body far enough against its thickness that it could pass through thin ground.</summary>
    internal bool MovesFast(float dt)
    {
        if (_isBullet)
        {
            return true;
        }
        var body = _body!;
        float travel = (body.LinearVelocity.Length() + MathF.Abs(body.AngularVelocity) * _reach) * dt;
        // Past half its thickness in one step a body can be pushed out on the far side of thin ground.
        return travel > 0.4f * _thickness;
    }
}
