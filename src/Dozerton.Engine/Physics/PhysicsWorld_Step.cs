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

    /// <summary>
    /// Before the step, every body: follow a transform that code moved (waking it, and what
    /// rests on a moved static or kinematic body), start kinematic moves, apply gravity scales.
    /// True when some awake body moves fast against its size (continuous collision wanted).
    /// </summary>
    private bool PrepareBodies(float dt)
    {
        SyncMovedBodies();
        for (int i = 0; i < _moving.Count; i++)
        {
            if (_moving[i]._body is not null)
            {
                _moving[i].BeginMove(dt);
            }
        }
        var g = _world.Gravity;
        bool anyFast = false;
        int step = StepCount + 1;
        for (int i = 0; i < _aeBodies.Count; i++)
        {
            var body = _aeBodies[i];
            if (!body.Awake)
            {
                continue;
            }
            var type = body.BodyType;
            if (type == AeBodyType.Static)
            {
                continue;
            }
            // The velocities before the solver acts: what a contact report calls the impact.
            var b = _bodies[i];
            b._velocityBefore = body.LinearVelocity.ToNum();
            b._spinBefore = body.AngularVelocity;
            b._beforeStep = step;
            if (type != AeBodyType.Dynamic)
            {
                continue;
            }
            if (b.GravityScale != 1f)
            {
                body.ApplyForce(g * (body.Mass * b.GravityScale));
            }
            anyFast |= b.MovesFast(dt);
        }
        return anyFast;
    }

    private readonly List<PhysicsBody> _moving = new();
    private readonly List<PhysicsBody> _carriedBodies = new();
    private readonly List<PhysicsBody> _kinematicWatchers = new();

    /// <summary>A kinematic body was given a MovePosition or MoveRotation target for the next step.</summary>
    internal void NoteMoving(PhysicsBody b)
    {
        if (!_moving.Contains(b))
        {
            _moving.Add(b);
        }
    }

    /// <summary>Keeps the list of bodies whose kinematic contacts are gathered.</summary>
    internal void KinematicContactsSet(PhysicsBody b)
    {
        _kinematicWatchers.Remove(b);
        if (b.KinematicContacts && b._body is not null)
        {
            _kinematicWatchers.Add(b);
        }
    }

    private readonly List<PhysicsBody> _movedBodies = new();
    private bool _writingBack;

    /// <summary>A body's transform changed outside the world's own write-back: it is synced before the next step.</summary>
    internal void NoteMoved(PhysicsBody b)
    {
        if (_writingBack)
        {
            b._moveNoted = false;
            return;
        }
        _movedBodies.Add(b);
    }

    /// <summary>Bodies whose transforms code moved since the last step follow them, parents first (the list keeps the order of the moves; a parent's move reaches its children).</summary>
    private void SyncMovedBodies()
    {
        for (int i = 0; i < _movedBodies.Count; i++)
        {
            var b = _movedBodies[i];
            b._moveNoted = false;
            if (b._body is not null && b._transform.ChangeCount != b._syncedChange)
            {
                SyncBodyIn(b);
            }
        }
        _movedBodies.Clear();
    }

    /// <summary>A body whose transform code moved is put there (and woken, with what it touches when it is not dynamic).</summary>
    private void SyncBodyIn(PhysicsBody b)
    {
        var t = b._transform;
        b._syncedChange = t.ChangeCount;
        var pos = t.Position2D.ToAe();
        b._body!.SetTransform(ref pos, t.Angle2D * Mathf.Deg2Rad);
        b._rotationMirrored = AetherMath.RotationMirrors(t.Rotation);
        if (b.BodyType == BodyType.Dynamic)
        {
            b._body.Awake = true;
        }
        else
        {
            WakeTouchingOf(b);
        }
        var scale = PhysicsBody.ScaleSignature(t);
        if (scale != b._builtScale)
        {
            b._builtScale = scale;
            RebuildShapesOf(b);
        }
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

    /// <summary>Keeps the list of kinematic and static bodies (the side of a contact that carries the continuous-collision flag) and that flag up to date.</summary>
    internal void BodyTypeSet(PhysicsBody b)
    {
        _stillBodies.Remove(b);
        if (b._body is null)
        {
            return;
        }
        if (b.BodyType != BodyType.Dynamic)
        {
            _stillBodies.Add(b);
            b._body.IgnoreCCD = !_continuous;
        }
        else
        {
            b._body.IgnoreCCD = false;
        }
        WakePairsOfBody(b);
    }

    /// <summary>
    /// After the step, every body, parents first: finish kinematic moves, write awake bodies (and
    /// bodies whose parent body moved them) back to their transforms, and gather the contacts of
    /// awake bodies, waking the sleeping pairs they take part in.
    /// </summary>
    private void FinishBodies()
    {
        if (_carriedDirty)
        {
            FindCarriedBodies();
        }
        for (int i = 0; i < _moving.Count; i++)
        {
            if (_moving[i]._body is not null)
            {
                _moving[i].EndMove();
            }
        }
        _moving.Clear();
        _writingBack = true;
        for (int i = 0; i < _aeBodies.Count; i++)
        {
            var body = _aeBodies[i];
            if (!body.Awake)
            {
                continue;
            }
            WriteBack(_bodies[i], body);
            if (body.BodyType != AeBodyType.Static)
            {
                GatherContactsOf(body);
            }
        }
        // A body below another body moved when that one was written: put back where the physics has it (parents first).
        for (int i = 0; i < _carriedBodies.Count; i++)
        {
            var b = _carriedBodies[i];
            if (b._transform.ChangeCount != b._syncedChange)
            {
                WriteBack(b, b._body!);
            }
        }
        _writingBack = false;
        for (int i = 0; i < _kinematicWatchers.Count; i++)
        {
            if (_kinematicWatchers[i].BodyType == BodyType.Kinematic)
            {
                GatherKinematicContacts(_kinematicWatchers[i]);
            }
        }
        _kinematicCollider = null;
        _kinematicFixture = null;
    }

    private bool _carriedDirty = true;

    /// <summary>Marks the bodies that have a body above them (their transform moves when that body is written); redone after bodies come or go.</summary>
    private void FindCarriedBodies()
    {
        _carriedDirty = false;
        _carriedBodies.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (HasBodyAbove(b))
            {
                _carriedBodies.Add(b);
            }
        }
    }

    private static bool HasBodyAbove(PhysicsBody b)
    {
        for (var t = b._transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is PhysicsBody { _body: not null })
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The transform follows its body. A body whose transform moved only because a parent body
    /// was written is put back where the physics has it.
    /// </summary>
    private static void WriteBack(PhysicsBody b, AeBody body)
    {
        var t = b._transform;
        if (body.BodyType != AeBodyType.Static)
        {
            var p = body.Position;
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            t.Rotation = AetherMath.RotationFor(body.Rotation * Mathf.Rad2Deg, b._rotationMirrored);
        }
        b._syncedChange = t.ChangeCount;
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
