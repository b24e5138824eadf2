using System.Numerics;
using Dozerton.Engine.Geometry;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dozerton.Engine.Physics;

public abstract partial class Collider
{
    /// <summary>
    /// True while this collider touches the other: a solid collider counts the colliders that
    /// push against it, a trigger area the colliders inside it (as of the last physics step).
    /// </summary>
    public bool IsTouching(Collider other)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (Counts(p) && ReferenceEquals(p.Other(this), other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while it touches any collider whose object is on a layer of the mask (bit n = layer n; -1 all).</summary>
    public bool IsTouchingLayers(int layerMask = PhysicsWorld.AllLayers)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (Counts(p) && (layerMask & (1 << p.Other(this).SceneObject.Layer)) != 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while it touches anything.</summary>
    public bool IsTouchingAny() => IsTouchingLayers(PhysicsWorld.AllLayers);

    /// <summary>Fills the list (cleared first) with the colliders it touches; returns their count.</summary>
    public int GetContacts(List<Collider> results)
    {
        results.Clear();
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (Counts(p))
            {
                results.Add(p.Other(this));
            }
        }
        return results.Count;
    }

    /// <summary>True when the world point lies inside one of this collider's pieces (never for edges).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var p = new AeVector2(worldPoint.X, worldPoint.Y);
        for (int i = 0; i < _fixtures.Count; i++)
        {
            if (_fixtures[i].TestPoint(ref p))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>World bounds of the collider's pieces; a zero box at the origin when it has none.</summary>
    public AxisBox Bounds
    {
        get
        {
            bool any = false;
            var bounds = default(AxisBox);
            for (int i = 0; i < _fixtures.Count; i++)
            {
                var f = _fixtures[i];
                var xf = f.Body.GetTransform();
                for (int c = 0; c < f.Shape.ChildCount; c++)
                {
                    f.Shape.ComputeAABB(out var box, ref xf, c);
                    var piece = new AxisBox(box.LowerBound.ToNum(), box.UpperBound.ToNum());
                    bounds = any ? bounds.Union(piece) : piece;
                    any = true;
                }
            }
            return bounds;
        }
    }

    private bool Counts(ContactPair p) => p.Begun && !p.Dead && p.IsTrigger == _isTrigger;
}
