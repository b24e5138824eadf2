using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// The claw (or magnet) at the end of a crane's rope. It remembers the pickable load it touches
/// (an object tagged "Objective" with a spring joint of its own); the utility button then picks
/// it up or lets it go. A held load hangs on its own spring joint, connected to the claw's body
/// and renewed every frame: a short soft spring for a claw, a rigid one for a magnet. While a
/// load hangs, a sling is drawn from two of its "RopePivot" points to the claw.
/// <para>
/// Put it on a child object of the claw's body at the gripping point, with a solid collider
/// there (the contacts it hears) and a world-space line renderer of three points (the sling).
/// </para>
/// </summary>
public sealed partial class ClawPicker : Behaviour
{
    /// <summary>Height of the sling's middle point above the picker, world units.</summary>
    public const float SlingRise = 0.15f;

    public const string TooFewPivots = "Place at least 2 pivots to object you want to pickup!";

    /// <summary>A magnet instead of a claw: the load is held rigidly.</summary>
    public bool IsMagnet;

    /// <summary>Spring frequency (Hz) of the holding joint for a claw.</summary>
    public float ClawFrequency = 2f;

    /// <summary>Spring distance (world units) of the holding joint for a claw.</summary>
    public float ClawDistanceDiff = 0.2f;

    /// <summary>Spring distance of the holding joint for a magnet (its frequency is 0: rigid).</summary>
    public float MagnetDistanceDiff = 0.01f;

    public AudioClip? PickUpClip;

    public AudioClip? ReleaseClip;

    /// <summary>Run time: the source the two clips play on (no loop, volume 0.7).</summary>
    public AudioSource? FxSource;

    /// <summary>Run time: the vehicle that carries the claw (the nearest controller above it).</summary>
    public Controller? ThisMController;

    /// <summary>Run time: the pickable load touched now.</summary>
    public SceneObject? ObjectInBound;

    /// <summary>Run time: the load being held.</summary>
    public SceneObject? PickedObject;

    /// <summary>Run time: the held load's own spring joint.</summary>
    public SpringJoint? joint;

    /// <summary>Run time: the sling, the line renderer on this object (points: first pivot, claw, second pivot).</summary>
    public LineRenderer? Rope;

    /// <summary>Run time: the held load's "RopePivot" objects, in hierarchy order.</summary>
    public List<Transform> Pivots = new();

    /// <summary>Run time: where the claw last touched the load, in the load's local space.</summary>
    public Vector2 ContactPoint;

    private Action? _pickup;
    private Action? _release;

    /// <summary>The action that picks up what the claw touches (cached, so the button's action is renewed without garbage).</summary>
    public Action PickupAction => _pickup ??= PickupObject;

    /// <summary>The action that lets the held load go.</summary>
    public Action ReleaseAction => _release ??= ReleaseObject;

    public override void Awake()
    {
        FxSource = SceneObject.AddComponent<AudioSource>();
        FxSource.Loop = false;
        FxSource.Volume = 0.7f;
        FxSource.PlayOnAwake = false;
    }

    public override void OnContactStay(Collision collision)
    {
        var other = collision.Body is { } body ? body.SceneObject : collision.SceneObject;
        if (!other.CompareTag(TargetTags.Objective) || other.GetComponentInParent<SpringJoint>() is null)
        {
            return;
        }
        ObjectInBound = other;
        if (collision.ContactCount > 0)
        {
            ContactPoint = other.Transform.InverseTransformPoint(collision.GetContact(0));
        }
    }

    public override void OnContactEnd(Collision collision)
    {
        var other = collision.Body is { } body ? body.SceneObject : collision.SceneObject;
        if (ReferenceEquals(other, ObjectInBound))
        {
            ObjectInBound = null;
        }
    }

    public override void Update()
    {
        if (!ThisMController.Exists())
        {
            ThisMController = GetComponentInParent<Controller>();
            return;
        }
        if (CarrierIsCurrent())
        {
            Rope ??= GetComponent<LineRenderer>();
            UtilButton._Util = PickedObject.Exists() ? ReleaseAction : PickupAction;
        }
        if (!PickedObject.Exists())
        {
            return;
        }
        if (!joint.Exists())
        {
            joint = PickedObject.GetComponent<SpringJoint>();
            if (joint is null)
            {
                ReleaseObject();
            }
            else
            {
                joint.Enabled = true;
            }
            return;
        }
        if (Rope.Exists())
        {
            DrawSling();
        }
        HoldLoad();
    }

    /// <summary>
    /// Picks up the load the claw touches: its spring joint is switched on at the touched point,
    /// the load blinks grey and shakes, the target of a load objective blinks, the pick-up sound
    /// plays and the utility button now releases. With nothing touched only the haptic plays.
    /// </summary>
    public void PickupObject()
    {
        var session = MainObserver.Observer;
        if (session is not null)
        {
            session.canShowAnim = false;
        }
        MusicController.PlayHaptic(Runtime, HapticKind.Selection);
        if (!ObjectInBound.Exists())
        {
            return;
        }
        if (Rope.Exists())
        {
            Rope.Enabled = true;
        }
        PickedObject = ObjectInBound;
        if (Crane() is { } crane)
        {
            crane.PickedObject = PickedObject.Transform;
        }
        if (!joint.Exists())
        {
            joint = PickedObject.GetComponent<SpringJoint>();
            if (joint is null)
            {
                return;
            }
            joint.Enabled = true;
            joint.Anchor = ContactPoint;
            // Connected at once: a joint made before the next frame's renewal would pin the load to the world for a step.
            HoldLoad();
        }
        PickUpFeedback(PickedObject);
        GuideAfterPickUp(session);
        Play(PickUpClip);
        UtilButton._Util = ReleaseAction;
    }

    /// <summary>Lets the held load go: its joint is switched off, the sling hidden, the release sound plays and the utility button picks up again.</summary>
    public void ReleaseObject()
    {
        var session = MainObserver.Observer;
        if (session is not null)
        {
            session.canShowAnim = true;
        }
        if (Crane() is { } crane)
        {
            crane.PickedObject = null;
        }
        MusicController.PlayHaptic(Runtime, HapticKind.Selection);
        session?.ShowUtilButtonAnim(false);
        if (Rope.Exists())
        {
            Rope.Enabled = false;
        }
        if (joint.Exists())
        {
            joint.ConnectedBody = null;
            joint.ConnectedAnchor = joint.Anchor;
            joint.Enabled = false;
            if (PickedObject.Exists() && PickedObject.GetComponent<SpringJoint>() is { } own)
            {
                own.ConnectedBody = null;
            }
        }
        Pivots.Clear();
        PickedObject = null;
        joint = null;
        ObjectInBound = null;
        _reportedPivots = false;
        Play(ReleaseClip);
        UtilButton._Util = PickupAction;
        if (CurrentObjective() is { Objective_Type: ObjectiveType.Balance } o && o.BalanceObj.Exists() && o.BalanceObj.IsLoaded)
        {
            session?.EnableBlink(true, FirstSprite(o.Destination));
        }
    }

    /// <summary>The holding joint, renewed every frame: connected to the claw's body at this object's place in that body's frame, with the spring of a claw or a magnet.</summary>
    private void HoldLoad()
    {
        var body = GetComponentInParent<PhysicsBody>();
        joint!.ConnectedBody = body;
        joint.ConnectedAnchor = body is not null ? body.GetFramePoint(Transform.Position2D) : Transform.Position2D;
        joint.Distance = IsMagnet ? MagnetDistanceDiff : ClawDistanceDiff;
        joint.Frequency = IsMagnet ? 0f : ClawFrequency;
    }

    private void GuideAfterPickUp(MainObserver? session)
    {
        var o = CurrentObjective();
        if (session is null || o is null)
        {
            return;
        }
        if (o.Objective_Type == ObjectiveType.Load)
        {
            session.BlickCurrentLoadTo(true, false);
        }
        else if (o.Objective_Type == ObjectiveType.Balance && o.BalanceObj.Exists())
        {
            if (o.BalanceObj.IsLoaded)
            {
                session.EnableBlink(false, FirstSprite(o.Destination));
            }
            else
            {
                o.BalanceObj.SetShadow(true);
            }
        }
    }

    // A two-sided vehicle's claw hangs under its top controller (the cab side) but is worked from
    // its crane side: the claw answers the button while either side is under control, and the side
    // that is a crane follows the load with its camera.
    private bool CarrierIsCurrent()
    {
        var current = Controller.M_Controller;
        if (current is null || !ThisMController.Exists())
        {
            return false;
        }
        return current == ThisMController || ThisMController.Sides.Contains(current);
    }

    private Controller? Crane()
    {
        if (!ThisMController.Exists())
        {
            return null;
        }
        if (ThisMController.isCrane)
        {
            return ThisMController;
        }
        var sides = ThisMController.Sides;
        for (int i = 0; i < sides.Count; i++)
        {
            if (sides[i].Exists() && sides[i].isCrane)
            {
                return sides[i];
            }
        }
        return null;
    }

    private static Objectives? CurrentObjective()
    {
        var session = MainObserver.Observer;
        return session is not null && session.CurObjective >= 0 && session.CurObjective < session.Objectives.Count
            ? session.Objectives[session.CurObjective]
            : null;
    }

    // The player's sound switch (when the sound manager is there) mutes the claw too.
    private void Play(AudioClip? clip)
    {
        if (FxSource is null || clip is null || MusicController.Instance is { Sound: false })
        {
            return;
        }
        FxSource.Clip = clip;
        FxSource.Play();
    }

    private static SpriteRenderer? FirstSprite(Transform? t) =>
        t.Exists() ? t.SceneObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true) : null;
}
