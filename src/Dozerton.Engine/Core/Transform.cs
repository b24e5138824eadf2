using System.Numerics;

namespace Dozerton.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. Rotation is a
/// quaternion; Euler helpers use degrees with z as the 2D angle and y 180 as a mirror image
/// (the x axis flips). The world matrix is cached and rebuilt when this transform or an
/// ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    /// <summary>The physics body on this object while it is in the world: told when the transform changes, so the physics follows code moves without looking at every body.</summary>
    internal Physics.PhysicsBody? _body;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>Grows by one whenever this transform's world placement may have changed.</summary>
    public long ChangeCount { get; private set; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Children in order; do not change the list while walking it.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                MarkDirty();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (_localRotation != q)
            {
                _localRotation = q;
                MarkDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The world matrix (row vectors: point * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    /// <summary>World position in the xy plane.</summary>
    public Vector2 Position2D
    {
        get
        {
            var p = LocalToWorld.Translation;
            return new Vector2(p.X, p.Y);
        }
        set => Position = new Vector3(value.X, value.Y, Position.Z);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>Product of the local scales up the chain (ignores rotation, as scale in 2D games is axis-aligned).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>World x axis of this transform (flips with a y 180 mirror).</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, LocalToWorld));

    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, LocalToWorld));

    /// <summary>True when the world picture is mirrored (an odd number of flips up the chain).</summary>
    public bool IsMirrored
    {
        get
        {
            var m = LocalToWorld;
            return m.M11 * m.M22 - m.M12 * m.M21 < 0f;
        }
    }

    /// <summary>The visible 2D angle in degrees, in (-180, 180]: the direction of the world x axis.</summary>
    public float Angle2D
    {
        get
        {
            var m = LocalToWorld;
            float a = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
            if (IsMirrored)
            {
                // A mirrored object's x axis points left; its visible angle is that of -x.
                a = MathF.Atan2(-m.M12, -m.M11) * Mathf.Rad2Deg;
            }
            return Mathf.WrapAngle(a);
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector2 TransformPoint(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), LocalToWorld);
        return new Vector2(p.X, p.Y);
    }

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var p = Vector3.Transform(new Vector3(world, Position.Z), WorldToLocal);
        return new Vector2(p.X, p.Y);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns about the local z axis by degrees.</summary>
    public void RotateZ(float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);

    /// <summary>
    /// Moves this transform under a new parent (or to the top with null). With
    /// <paramref name="keepWorld"/> the world placement stays and the local values change.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under its own child");
            }
        }
        var worldPos = Position;
        var worldRot = Rotation;
        var lossy = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            _localPosition = parent is null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocal);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(lossy.X, ps.X), SafeDiv(lossy.Y, ps.Y), SafeDiv(lossy.Z, ps.Z));
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Moves this transform to a position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public int GetSiblingIndex() => _parent is null ? SceneObject.RootIndex : _parent._children.IndexOf(this);

    /// <summary>Finds a descendant by a slash path of names ("Body/Wheel").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
            {
                continue;
            }
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Slash path of names from the root ("Truck/Body/Wheel").</summary>
    public string GetPath() => _parent is null ? SceneObject.Name : _parent.GetPath() + "/" + SceneObject.Name;

    internal void DetachChild(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        ChangeCount++;
        _body?.TransformChanged();
        if (_worldDirty && _children.Count == 0)
        {
            return;
        }
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>A rotation from Euler degrees: z first, then x, then y (y 180 mirrors).</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Mathf.Deg2Rad, degrees.X * Mathf.Deg2Rad, degrees.Z * Mathf.Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler degrees of a rotation in the z-x-y order of <see cref="FromEuler(Vector3)"/>, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m12 = 2f * (y * z - w * x);
        float sinX = Math.Clamp(-m12, -1f, 1f);
        float ex, ey, ez;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            ex = MathF.Asin(sinX);
            float m00 = 1f - 2f * (y * y + z * z);
            float m20 = 2f * (x * z - w * y);
            ey = MathF.Atan2(-m20, m00);
            ez = 0f;
        }
        else
        {
            ex = MathF.Asin(sinX);
            float m02 = 2f * (x * z + w * y);
            float m22 = 1f - 2f * (x * x + y * y);
            float m10 = 2f * (x * y + w * z);
            float m11 = 1f - 2f * (x * x + z * z);
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        return new Vector3(
            Clean(Mathf.Repeat360(ex * Mathf.Rad2Deg)),
            Clean(Mathf.Repeat360(ey * Mathf.Rad2Deg)),
            Clean(Mathf.Repeat360(ez * Mathf.Rad2Deg)));
    }

    // Round-off from the trig functions leaves 359.99997 for what was set as 0; snap it back.
    private static float Clean(float degrees)
    {
        float r = MathF.Round(degrees);
        float v = MathF.Abs(degrees - r) < 1e-3f ? r : degrees;
        // Adding +0 turns a -0 into +0, so callers comparing angles never meet a negative zero.
        return (v >= 360f ? v - 360f : v) + 0f;
    }
}
