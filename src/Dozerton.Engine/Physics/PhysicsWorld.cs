using System.Diagnostics;
using System.Numerics;
using Dozerton.Engine.Core;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AeSolverIterations = nkast.Aether.Physics2D.Dynamics.SolverIterations;
using AeWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Dozerton.Engine.Physics;

/// <summary>
/// The 2D physics of a runtime, over the physics library. Each physics step (0.02 s, after every
/// FixedUpdate) it moves bodies whose transforms code moved, makes pending joints, steps the
/// world, writes bodies back to their transforms, then reports contacts (begin, stay, end) and
/// trigger areas (enter, stay, exit), each pair once per step. Gravity is (0, -9.81) m/s².
/// Reached as <c>runtime.Physics</c>; nothing outside this folder sees the library.
/// </summary>
public sealed partial class PhysicsWorld : RuntimeSystem
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The default gravity, m/s².</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly Runtime _runtime;
    private AeWorld _world;
    private AeBody _ground;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<AeBody> _aeBodies = new(); // the library bodies of _bodies, index for index (one fewer hop in the per-step loops)
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Joint> _pendingJoints = new();
    private readonly ShapeBuilder _shapes = new();
    private AeSolverIterations _iterations;
    private int _nextColliderId = 1;
    private SceneObject? _dyingObject;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        (_world, _ground) = NewWorld(DefaultGravity);
        _iterations = new AeSolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        _triggerQuery = OnTriggerQuery;
        _pointQuery = OnPointQuery;
        _shapeQuery = OnShapeQuery;
        _rayQuery = OnRayQuery;
        InitLayers();
    }

    private static (AeWorld World, AeBody Ground) NewWorld(Vector2 gravity)
    {
        var world = new AeWorld(gravity.ToAe());
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        return (world, world.CreateBody(nkast.Aether.Physics2D.Common.Vector2.Zero, 0f, AeBodyType.Static));
    }

    /// <summary>
    /// Starts the library world afresh once the old scene has gone (nothing left in it), so a
    /// scene steps alike whatever was loaded before it: the library's proxy and contact lists
    /// keep the order of what came and went, and a reused order solves contacts in another order.
    /// </summary>
    internal void RestartIfEmpty()
    {
        if (_bodies.Count > 0 || _colliders.Count > 0 || _joints.Count > 0 || _pendingJoints.Count > 0)
        {
            return;
        }
        (_world, _ground) = NewWorld(Gravity);
        _nextColliderId = 1;
    }

    /// <summary>World gravity in m/s² (default (0, -9.81)).</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNum();
        set => _world.Gravity = value.ToAe();
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Bodies in the world now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Pairs touching or overlapping after the last step (sleeping pairs included).</summary>
    public int PairCount => _pairs.Count + _sleepingCount;

    internal AeWorld World => _world;

    /// <summary>The static body at the origin that holds world-pinned joints.</summary>
    internal AeBody Ground => _ground;

    internal Log Log => _runtime.Log;

    internal void AddBody(PhysicsBody body)
    {
        if (body._body is not null)
        {
            return;
        }
        body.Build(_world);
        body._depth = DepthOf(body.Transform);
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1]._depth > body._depth)
        {
            at--;
        }
        _bodies.Insert(at, body);
        _aeBodies.Insert(at, body._body!);
        _carriedDirty = true;
        BodyTypeSet(body);
        KinematicContactsSet(body);
        AdoptColliders(body.SceneObject, body);
        body.ApplyMass();
        WakeJointsOf(body);
    }

    internal void RemoveBody(PhysicsBody body)
    {
        if (body._body is null)
        {
            return;
        }
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (ReferenceEquals(j._ownBody, body) || ReferenceEquals(j.ConnectedBody, body))
            {
                RemakeJoint(j);
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (ReferenceEquals(c._hostBody, body))
            {
                EndPairsOf(c);
                c.ClearFixtures();
                Unwatch(c);
                c._host = null;
                c._hostBody = null;
            }
        }
        _world.Remove(body._body);
        body.Release();
        int index = _bodies.IndexOf(body);
        _bodies.RemoveAt(index);
        _aeBodies.RemoveAt(index);
        _stillBodies.Remove(body);
        _kinematicWatchers.Remove(body);
        _carriedDirty = true;
        // Colliders that stay live (only the body was switched off) go to the next body up or the static world.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._host is null && IsReallyActive(c.SceneObject))
            {
                Attach(c);
            }
        }
    }

    internal void AddCollider(Collider collider)
    {
        if (collider._registered)
        {
            return;
        }
        if (collider._id == 0)
        {
            collider._id = _nextColliderId++;
        }
        collider._registered = true;
        _colliders.Add(collider);
        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }
        Attach(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider._registered)
        {
            return;
        }
        EndPairsOf(collider);
        Detach(collider);
        collider._registered = false;
        _colliders.Remove(collider);
        _triggers.Remove(collider);
    }

    /// <summary>
    /// New pieces for a collider whose shape or place on its body changed. Its pairs are kept: the
    /// next step finds the new pieces' contacts and a pair that still touches stays (no end and
    /// begin), one that no longer touches ends. (The library wakes both bodies of every contact
    /// it makes, so the new contacts are updated even where the bodies slept.)
    /// </summary>
    internal void RebuildShapes(Collider collider)
    {
        if (!Reshape(collider))
        {
            collider.ClearFixtures();
            BuildShapes(collider);
        }
        collider._hostBody?.ApplyMass();
        ShapeRebuilds++;
        // What it touches is looked at again (a kept contact of sleeping bodies would not be).
        WakePairsOf(collider, wakeBodies: true);
        if (collider._host is { BodyType: AeBodyType.Dynamic } host)
        {
            host.Awake = true;
        }
    }

    /// <summary>Writes the collider's new pieces into its existing shapes and moves their place in the world's tree; false when the pieces changed kind or count.</summary>
    private bool Reshape(Collider collider)
    {
        if (collider._fixtures.Count == 0 || collider._host is not { } host)
        {
            return false;
        }
        var m = FrameMatrixOf(collider);
        _shapes.BeginReshape(collider, m);
        collider.BuildShapes(_shapes);
        if (!_shapes.EndReshape() || _shapes.Skipped > 0)
        {
            return false;
        }
        collider._builtMatrix = m;
        collider._builtScale = PhysicsBody.ScaleSignature(collider.Transform);
        collider._syncedChange = collider.Transform.ChangeCount;
        var position = host.Position;
        host.SetTransform(ref position, host.Rotation); // the pieces' bounds in the tree follow the new shapes
        return true;
    }

    /// <summary>Shape rebuilds so far (a collider resized, or moved or turned on its body).</summary>
    public int ShapeRebuilds { get; private set; }

    internal void AddJoint(Joint joint)
    {
        if (joint._registered)
        {
            return;
        }
        Debug.Assert(!_pendingJoints.Contains(joint), "an unregistered joint is waiting to be made");
        joint._registered = true;
        _joints.Add(joint);
        _pendingJoints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (!joint._registered)
        {
            return;
        }
        joint.Unmake(this);
        joint._registered = false;
        _joints.Remove(joint);
        _pendingJoints.Remove(joint);
    }

    /// <summary>Drops a joint's library joint; it is made again before the next step.</summary>
    internal void RemakeJoint(Joint joint)
    {
        joint.Unmake(this);
        if (joint._registered && !_pendingJoints.Contains(joint))
        {
            _pendingJoints.Add(joint);
        }
    }

    /// <summary>Makes the joints that wait for their bodies; runs before each step and on demand.</summary>
    public void ResolvePendingJoints()
    {
        for (int i = 0; i < _pendingJoints.Count; i++)
        {
            var j = _pendingJoints[i];
            Debug.Assert(_pendingJoints.IndexOf(j) == i, "a joint is waiting twice to be made");
            if (!j._registered || j._joint is not null || j.TryMake(this) || j._reportedNoBody)
            {
                _pendingJoints.RemoveAt(i);
                i--;
            }
        }
    }

    protected internal override void OnObjectDestroyed(SceneObject obj)
    {
        _dyingObject = obj;
        // End the object's contacts while the behaviours on both sides still listen.
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c._registered)
            {
                EndPairsOf(c);
            }
        }
    }

    private void WakeJointsOf(PhysicsBody body)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j._joint is null && j._registered && !_pendingJoints.Contains(j)
                && (ReferenceEquals(j.ConnectedBody, body) || ReferenceEquals(j.SceneObject, body.SceneObject)))
            {
                _pendingJoints.Add(j);
            }
        }
    }

    /// <summary>Puts a collider on its nearest live body up the hierarchy, or on a static holder of its own.</summary>
    private void Attach(Collider collider)
    {
        collider._listenersSeen = -1; // its body's object may hold other listeners
        var body = NearestBody(collider.SceneObject);
        if (body is not null)
        {
            collider._host = body._body;
            collider._hostBody = body;
            collider._ownsHost = false;
        }
        else
        {
            var t = collider.Transform;
            collider._host = _world.CreateBody(t.Position2D.ToAe(), t.Angle2D * Mathf.Deg2Rad, AeBodyType.Static);
            collider._host.IgnoreCCD = !_continuous;
            collider._hostBody = null;
            collider._ownsHost = true;
        }
        BuildShapes(collider);
        body?.ApplyMass();
        Watch(collider);
    }

    private void Detach(Collider collider)
    {
        Unwatch(collider);
        collider.ClearFixtures();
        if (collider._ownsHost && collider._host is not null)
        {
            _world.Remove(collider._host);
        }
        var body = collider._hostBody;
        collider._host = null;
        collider._hostBody = null;
        collider._ownsHost = false;
        body?.ApplyMass();
    }

    private static Matrix3x2 FrameMatrixOf(Collider collider)
    {
        var t = collider.Transform;
        return collider._hostBody is { } body
            ? body.ObjectToFrameMatrix(t)
            : AetherMath.ObjectToFrame(t, t.Position2D, t.Angle2D * Mathf.Deg2Rad);
    }

    private void BuildShapes(Collider collider)
    {
        var m = FrameMatrixOf(collider);
        collider._builtMatrix = m;
        collider._builtScale = PhysicsBody.ScaleSignature(collider.Transform);
        collider._layer = collider.SceneObject.Layer;
        collider._syncedChange = collider.Transform.ChangeCount;
        _shapes.Begin(collider, m);
        collider.BuildShapes(_shapes);
        if (_shapes.Skipped > 0)
        {
            _runtime.Log.Warning($"{collider.GetType().Name} on '{collider.Transform.GetPath()}': {_shapes.Skipped} piece(s) too small to collide");
        }
        ApplyFilter(collider);
    }

    /// <summary>Moves the live colliders below an object (stopping at other bodies) onto a body that just came.</summary>
    private void AdoptColliders(SceneObject obj, PhysicsBody body)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c._registered && !ReferenceEquals(c._hostBody, body))
            {
                EndPairsOf(c);
                Detach(c);
                Attach(c);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            var other = child.GetComponent<PhysicsBody>();
            if (other is null || other._body is null)
            {
                AdoptColliders(child, body);
            }
        }
    }

    private static PhysicsBody? NearestBody(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is PhysicsBody b && b._body is not null)
                {
                    return b;
                }
            }
        }
        return null;
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }

    /// <summary>Active itself and through every parent, read from the objects' own flags (valid mid-way through a deactivation).</summary>
    private bool IsReallyActive(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf || t.SceneObject.IsDestroyed || ReferenceEquals(t.SceneObject, _dyingObject))
            {
                return false;
            }
        }
        return true;
    }
}
