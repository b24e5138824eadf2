using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Level;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// A demolition spear, on its moving piece. The utility button switches it on and off; while it
/// runs, its body's object carries the tag "Demolisher" (which demolishable objects take damage
/// from), it plays its sound, and the piece pounds between two depths of its housing every frame.
/// </summary>
public sealed class SpearMovement : Behaviour
{
    /// <summary>Housing-local y of the piece drawn in.</summary>
    public const float BackDepth = -0.31f;

    /// <summary>Housing-local y of the piece thrust out.</summary>
    public const float OutDepth = -0.51f;

    /// <summary>Seconds the camera's constant shake takes to fade when the spear's vehicle is not under control.</summary>
    public const float ShakeStopFade = 0.3f;

    private const string Untagged = "Untagged";

    /// <summary>Run time: the vehicle carrying the spear, found on the first frame.</summary>
    public Controller? ThisMController;

    /// <summary>Run time: the pounding routine while the spear runs; the default handle when off.</summary>
    public RoutineHandle SpearRoutine;

    /// <summary>The object tagged "Demolisher" while the spear runs; by default the object of the body the spear's collider is attached to.</summary>
    public SceneObject? ConnectedRigidbody;

    /// <summary>Speed of the piece, local units per second.</summary>
    public float SpearSpeed = 20f;

    private Action? _activation;

    /// <summary>True while the spear runs.</summary>
    public bool IsPounding => IsRunning(SpearRoutine);

    public override void Awake()
    {
        _activation = SpearActivation;
        if (!ConnectedRigidbody.Exists())
        {
            ConnectedRigidbody = BodyObject();
        }
    }

    public override void Update()
    {
        if (!ThisMController.Exists())
        {
            ThisMController = GetComponentInParent<Controller>();
            return;
        }
        if (ThisMController != Controller.M_Controller)
        {
            Sound?.Stop();
            CameraRig.Of(Runtime)?.StopConstantShake(ShakeStopFade);
            return;
        }
        UtilButton._Util = _activation;
    }

    /// <summary>The spear's on/off switch, on the utility button while its vehicle is under control.</summary>
    public void SpearActivation()
    {
        if (IsRunning(SpearRoutine))
        {
            SetTag(Untagged);
            StopRoutine(SpearRoutine);
            SpearRoutine = default;
            Sound?.Stop();
            return;
        }
        SetTag(TargetTags.Demolisher);
        SpearRoutine = StartRoutine(Pound());
        Sound?.Play();
    }

    private IEnumerator<Wait> Pound()
    {
        bool forward = false;
        while (true)
        {
            float step = Time.DeltaTime * SpearSpeed;
            var local = Transform.LocalPosition;
            var target = new Vector3(local.X, forward ? OutDepth : BackDepth, 0f);
            Transform.LocalPosition = Mathf.MoveTowards(local, target, step);
            float y = Transform.LocalPosition.Y;
            if (!forward && y >= BackDepth)
            {
                forward = true;
            }
            else if (forward && y <= OutDepth)
            {
                forward = false;
            }
            yield return Wait.NextFrame;
        }
    }

    private AudioSource? Sound => GetComponent<AudioSource>();

    private void SetTag(string tag)
    {
        if (ConnectedRigidbody.Exists())
        {
            ConnectedRigidbody!.Tag = tag;
        }
    }

    /// <summary>The object of the body the spear's collider joins: its own or the nearest one above.</summary>
    private SceneObject? BodyObject()
    {
        var body = GetComponent<Collider>()?.AttachedBody ?? GetComponentInParent<PhysicsBody>();
        return body?.SceneObject;
    }
}
