using System.Numerics;
using Dozerton.Engine.Core;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Dozerton.Engine.Physics;

/// <summary>
/// Bodies on either side of the library's step. Before: bodies that code moved (each transform
/// tells its body; nothing is polled) follow their transforms, kinematic moves start, gravity
/// scales apply, and every awake body's velocities are kept for the reports. After: kinematic
/// moves end, awake bodies are written back to their transforms (parents first), and their
/// contacts are read. A sleeping body costs a flag read in each pass.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Before the step: bodies that code moved follow their transforms (waking them, and what
    /// rests on a moved static or kinematic body), kinematic moves start, and every awake body
    /// keeps its velocities and gets its gravity scale. True when some awake body moves fast
    /// against its size (continuous collision wanted).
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
}
