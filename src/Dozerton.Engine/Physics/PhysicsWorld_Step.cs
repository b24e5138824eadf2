using System.Numerics;
using Dozerton.Engine.Core;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AeCategory = nkast.Aether.Physics2D.Dynamics.Category;
using AeCircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AeFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Dozerton.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>One physics step: transforms in, joints made (on synced bodies), the world stepped, transforms out, reports.</summary>
    protected internal override void OnFixedStep() => Step(Time.FixedStep);

    /// <summary>Runs one step outside the frame (tests: see the world exactly one step on).</summary>
    internal void StepForTest() => Step(Time.FixedStep);

    internal void Step(float dt)
    {
        SyncTransformsIn();
        ResolvePendingJoints();
        ApplyBodyForces(dt);
        PokeNewContacts();
        StepCount++;
        _world.Step(dt, ref _iterations);
        EndMoves();
        SyncTransformsOut();
        ReportContacts();
    }

    /// <summary>
    /// A body whose type changed loses its contacts, and the library looks for new ones only at the
    /// end of a step, or at its start when a piece was added. Without help a body switched from
    /// kinematic to dynamic would go a whole step without ground under it (and a flyer switched
    /// every step would never touch). So a type change asks for the search at the next step's
    /// start, by adding a piece: a tiny sensor on the world's ground body, taken off again.
    /// </summary>
    internal void FindNewContactsBeforeNextStep() => _pokeNewContacts = true;

    private bool _pokeNewContacts;
    private AeFixture? _poke;

    private void PokeNewContacts()
    {
        if (!_pokeNewContacts)
        {
            return;
        }
        _pokeNewContacts = false;
        if (_poke is null)
        {
            _poke = _ground.CreateFixture(new AeCircleShape(0.001f, 0f));
            _poke.IsSensor = true;
            _poke.CollisionCategories = AeCategory.None;
            _poke.CollidesWith = AeCategory.None;
        }
        else
        {
            _ground.Add(_poke);
        }
        _ground.Remove(_poke);
    }

    /// <summary>Bodies and static colliders whose transforms code moved since the last step follow them.</summary>
    private void SyncTransformsIn()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            if (t.ChangeCount == b._syncedChange)
            {
                continue;
            }
            b._syncedChange = t.ChangeCount;
            var pos = t.Position2D.ToAe();
            b._body!.SetTransform(ref pos, t.Angle2D * Mathf.Deg2Rad);
            b._rotationMirrored = AetherMath.RotationMirrors(t.Rotation);
            if (b.BodyType == BodyType.Dynamic)
            {
                b._body.Awake = true;
            }
            var scale = PhysicsBody.ScaleSignature(t);
            if (scale != b._builtScale)
            {
                b._builtScale = scale;
                RebuildShapesOf(b);
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            if (t.ChangeCount == c._syncedChange && c.SceneObject.Layer == c._layer)
            {
                continue;
            }
            c._syncedChange = t.ChangeCount;
            if (c.SceneObject.Layer != c._layer)
            {
                c._layer = c.SceneObject.Layer;
                ApplyFilter(c);
            }
            SyncCollider(c, t);
        }
    }

    private void SyncCollider(Collider c, Transform t)
    {
        var host = c._host!;
        if (c._ownsHost)
        {
            var pos = t.Position2D.ToAe();
            host.SetTransform(ref pos, t.Angle2D * Mathf.Deg2Rad);
            var scale = PhysicsBody.ScaleSignature(t);
            if (scale != c._builtScale)
            {
                RebuildShapes(c);
            }
            return;
        }
        if (ReferenceEquals(c.SceneObject, c._hostBody!.SceneObject))
        {
            return; // the body's own sync covered it
        }
        var m = c._hostBody.ObjectToFrameMatrix(t);
        if (!AetherMath.NearlyEqual(m, c._builtMatrix))
        {
            RebuildShapes(c);
        }
    }

    private void RebuildShapesOf(PhysicsBody body)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (ReferenceEquals(_colliders[i]._hostBody, body))
            {
                RebuildShapes(_colliders[i]);
            }
        }
    }

    private void ApplyBodyForces(float dt)
    {
        var g = _world.Gravity;
        bool anyFast = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var body = b._body!;
            b.BeginMove(dt);
            if (body.BodyType != AeBodyType.Dynamic || !body.Awake)
            {
                continue;
            }
            if (b.GravityScale != 1f)
            {
                body.ApplyForce(g * (body.Mass * b.GravityScale));
            }
            anyFast |= b.MovesFast(dt);
        }
        SetContinuousCollision(anyFast);
        if (anyFast)
        {
            ContinuousSteps++;
        }
    }

    /// <summary>Steps so far in which continuous collision ran (some body moved fast against its size).</summary>
    public int ContinuousSteps { get; private set; }

    /// <summary>
    /// Continuous collision (stopping fast bodies from passing through thin ground) runs only in
    /// steps where some awake body moves fast against its own size. The library decides it by a
    /// flag on the static and kinematic side of each contact, so the flag is set there, for all of
    /// them at once; slow steps then skip the library's time-of-impact pass, which allocates.
    /// </summary>
    private void SetContinuousCollision(bool on)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i]._body!;
            if (body.BodyType != AeBodyType.Dynamic)
            {
                body.IgnoreCCD = !on;
            }
        }
        if (on == _continuous)
        {
            return;
        }
        _continuous = on;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i]._ownsHost)
            {
                _colliders[i]._host!.IgnoreCCD = !on;
            }
        }
    }

    private bool _continuous = true;

    private void EndMoves()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].EndMove();
        }
    }

    /// <summary>
    /// Transforms follow their bodies, parents first. A body whose transform moved only because
    /// a parent body was written is put back where the physics has it.
    /// </summary>
    private void SyncTransformsOut()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var body = b._body!;
            var t = b.Transform;
            bool carried = t.ChangeCount != b._syncedChange;
            if (body.BodyType != AeBodyType.Static && (body.Awake || carried))
            {
                var p = body.Position;
                float z = t.Position.Z;
                t.Position = new Vector3(p.X, p.Y, z);
                t.Rotation = AetherMath.RotationFor(body.Rotation * Mathf.Rad2Deg, b._rotationMirrored);
            }
            b._syncedChange = t.ChangeCount;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c._ownsHost)
            {
                c._syncedChange = c.Transform.ChangeCount;
            }
        }
    }
}
