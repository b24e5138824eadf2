using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Scenery;

/// <summary>
/// A chain bridge of planks, built when it wakes: its object is the left anchor, the planks hang
/// to the right one <see cref="Spacing"/> apart (hinge hole to hinge hole), each hinged to the one
/// before, the first and the last hinged to the world. The span from anchor to anchor is
/// <see cref="Planks"/> × <see cref="Spacing"/>. Planks are named "Plank 1" to "Plank N" (scripts
/// and tests find them by path).
/// </summary>
public sealed class RopeBridge : Behaviour
{
    public int Planks = 7;

    /// <summary>From a plank's left hinge hole to its right one, world units.</summary>
    public float Spacing = 0.84f;

    /// <summary>Size of one plank's box, world units.</summary>
    public Vector2 PlankSize = new(1f, 0.25f);

    /// <summary>Mass of one plank, kg: lighter planks sag more under a vehicle.</summary>
    public float PlankMass = 1f;

    public float Friction = 1f;

    public Sprite? PlankSprite;

    public string SortingLayer = "Middle";

    public int Order = 5;

    /// <summary>The span between the two anchors, world units.</summary>
    public float Span => Planks * Spacing;

    public override void Awake()
    {
        PhysicsBody? previous = null;
        for (int i = 0; i < Planks; i++)
        {
            var plank = MakePlank(i);
            var body = plank.GetComponent<PhysicsBody>()!;
            Hinge(plank, new Vector2(-Spacing * 0.5f, 0f), previous);
            if (i == Planks - 1)
            {
                Hinge(plank, new Vector2(Spacing * 0.5f, 0f), null);
            }
            previous = body;
        }
    }

    private SceneObject MakePlank(int index)
    {
        var plank = Runtime.CreateObject($"Plank {index + 1}", Transform);
        plank.Layer = SceneObject.Layer;
        plank.Transform.LocalPosition = new Vector3((index + 0.5f) * Spacing, 0f, 0f);
        var body = plank.AddComponent<PhysicsBody>();
        body.Mass = PlankMass;
        body.AngularDrag = 0.5f;
        var box = plank.AddComponent<BoxCollider>();
        box.Size = PlankSize;
        box.Friction = Friction;
        var picture = plank.AddComponent<SpriteRenderer>();
        picture.Sprite = PlankSprite;
        picture.SortingLayer = SortingLayer;
        picture.Order = Order;
        return plank;
    }

    private static void Hinge(SceneObject plank, Vector2 anchor, PhysicsBody? connected)
    {
        var hinge = plank.AddComponent<HingeJoint>();
        hinge.Anchor = anchor;
        hinge.ConnectedBody = connected;
    }
}
