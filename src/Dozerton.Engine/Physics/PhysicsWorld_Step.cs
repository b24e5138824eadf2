using System.Numerics;
using Dozerton.Engine.Core;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AeCategory = nkast.Aether.Physics2D.Dynamics.Category;
using AeCircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AeFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Dozerton.Engine.Physics;

/// <summary>
/// The step. Its cost follows what moves, not what exists: each body is visited once before
/// and once after the library's step (a sleeping one only for a few flag reads), colliders only
/// where they can move apart from their body (children of a body, static colliders), and
/// contacts only around awake bodies.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _watched = new();
    private readonly List<PhysicsBody> _stillBodies = new();
    private readonly List<SceneObject> _layerChanges = new();
    private bool _continuous = true;

    /// <summary>One physics step: transforms in, joints made (on synced bodies), the world stepped, transforms out, reports.</summary>
    protected internal override void OnFixedStep() => Step(Time.FixedStep);

    /// <summary>Runs one step outside the frame (tests: see the world exactly one step on).</summary>
    internal void StepForTest() => Step(Time.FixedStep);

    internal void Step(float dt)
    {
        ApplyLayerChanges();
        bool anyFast = PrepareBodies(dt);
        SyncCollidersIn();
        ResolvePendingJoints();
        SetContinuousCollision(anyFast);
        PokeNewContacts();
        StepCount++;
        _world.Step(dt, ref _iterations);
        FinishBodies();
        SyncCollidersOut();
        GatherTriggers();
        QueueReports();
        SendReports();
    }

    /// <summary>Steps so far in which continuous collision ran (some body moved fast against its size).</summary>
    public int ContinuousSteps { get; private set; }

    internal void ObjectLayerChanged(SceneObject obj) => _layerChanges.Add(obj);

    /// <summary>Colliders whose object changed layer take their new layer's collision row.</summary>
    private void ApplyLayerChanges()
    {
        for (int i = 0; i < _layerChanges.Count; i++)
        {
            var comps = _layerChanges[i].Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is Collider { _registered: true } collider && collider._layer != collider.SceneObject.Layer)
                {
                    collider._layer = collider.SceneObject.Layer;
                    ApplyFilter(collider);
                    WakePairsOf(collider);
                }
            }
        }
        _layerChanges.Clear();
    }

    /// <summary>Static colliders and children of bodies that code moved, turned or scaled follow their object.</summary>
    private void SyncCollidersIn()
    {
        for (int i = 0; i < _watched.Count; i++)
        {
            var c = _watched[i];
            var t = c.Transform;
            if (t.ChangeCount != c._syncedChange)
            {
                c._syncedChange = t.ChangeCount;
                SyncCollider(c, t);
            }
        }
    }

    private void SyncCollider(Collider c, Transform t)
    {
        var host = c._host!;
        if (c._ownsHost)
        {
            var pos = t.Position2D.ToAe();
            host.SetTransform(ref pos, t.Angle2D * Mathf.Deg2Rad);
            WakePairsOf(c, wakeBodies: true);
            var scale = PhysicsBody.ScaleSignature(t);
            if (scale != c._builtScale)
            {
                RebuildShapes(c);
            }
            return;
        }
        var m = c._hostBody!.ObjectToFrameMatrix(t);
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

    /// <summary>
    /// Continuous collision (stopping fast bodies from passing through thin ground) runs only in
    /// steps where some awake body moves fast against its own size. The library decides it by a
    /// flag on the static and kinematic side of each contact, so the flag is set there, for all of
    /// them at once, when the choice changes; slow steps then skip the library's time-of-impact
    /// pass, which allocates.
    /// </summary>
    private void SetContinuousCollision(bool on)
    {
        if (on)
        {
            ContinuousSteps++;
        }
        if (on == _continuous)
        {
            return;
        }
        _continuous = on;
        for (int i = 0; i < _stillBodies.Count; i++)
        {
            _stillBodies[i]._body!.IgnoreCCD = !on;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i]._ownsHost)
            {
                _colliders[i]._host!.IgnoreCCD = !on;
            }
        }
    }

    /// <summary>Children of bodies moved with them: their recorded placement is the new one, so it does not count as a move by code.</summary>
    private void SyncCollidersOut()
    {
        for (int i = 0; i < _watched.Count; i++)
        {
            var c = _watched[i];
            if (!c._ownsHost)
            {
                c._syncedChange = c.Transform.ChangeCount;
            }
        }
    }

    /// <summary>Watches the colliders that can move apart from a body of their own object: static ones and children of a body.</summary>
    private void Watch(Collider c)
    {
        bool watch = c._ownsHost || !ReferenceEquals(c.SceneObject, c._hostBody!.SceneObject);
        if (watch && !c._watched)
        {
            c._watched = true;
            _watched.Add(c);
        }
        else if (!watch && c._watched)
        {
            Unwatch(c);
        }
    }

    private void Unwatch(Collider c)
    {
        if (c._watched)
        {
            c._watched = false;
            _watched.Remove(c);
        }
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
}
