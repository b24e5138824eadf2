using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Level;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// A vehicle, on the object of its main physics body. The joysticks write six stick values into
/// the vehicle under control (<see cref="M_Controller"/>); the level session calls its
/// <see cref="M_Manage"/> every physics step, which turns them into motor speeds of the parts
/// and wheels, points the camera at the part being moved and zooms for cranes and fork lifts.
/// A vehicle turned y 180 is mirrored: before its first frame it mirrors its joints to match.
/// </summary>
public partial class Controller : Behaviour
{
    /// <summary>The side-switch action: every vehicle puts its own <see cref="SwitchSidesProc"/> here before its first frame (the last one started owns it).</summary>
    [ClearOnNewRuntime]
    public static Action? SwitchSides;

    /// <summary>The vehicle under control; all input goes to it.</summary>
    [ClearOnNewRuntime]
    public static Controller? M_Controller;

    /// <summary>Picture of the vehicle, shown in the objective information.</summary>
    public Sprite? MachineSprite;

    /// <summary>Wheel motor speed at full drive, deg/s.</summary>
    public float MovSpeed = 200f;

    /// <summary>Motor speed of a hinge (deg/s) or slider (m/s) part at stick value 1, before the part's own factor.</summary>
    public float PartsMovementSpeed = 10f;

    public List<WheelJoint> Wheels = new();

    /// <summary>The two controllers the side switch toggles between (the first two entries count).</summary>
    public List<Controller> Sides = new();

    public List<M_Parts> Parts = new();

    /// <summary>Its local position becomes the body's centre of mass.</summary>
    public Transform? CenterOfMass;

    /// <summary>Run time: the vehicle's own physics body.</summary>
    public PhysicsBody? rb;

    /// <summary>Run time: the wheel motor speed last given to the wheels (0 when standing).</summary>
    public float CurSpeed;

    /// <summary>The way the picture faces at y rotation 0.</summary>
    public Orientation InitialFacing = Orientation.Right;

    /// <summary>Siren effects, played while the vehicle is current; may be absent.</summary>
    public ParticleSystem[]? Siren;

    /// <summary>Optional point (a claw, a tool tip) the camera follows while parts move.</summary>
    public Transform? SpecialCameraTarget;

    /// <summary>Run time: the load the claw holds (set by the claw picker).</summary>
    public Transform? PickedObject;

    public bool isCrane;

    public bool isTrailer;

    public bool RequireUtilButton;

    /// <summary>Run time: set by the level session to keep the camera where another writer put it.</summary>
    public bool CameraFreeze;

    public Sprite? UtilButtonIcon;

    /// <summary>For a side of a two-sided vehicle: its picture on the side-switch button's badge while it is under control.</summary>
    public Sprite? SideIcon;

    /// <summary>Reference point for objective distances, guidance arrows and the intro camera.</summary>
    public Transform? center;

    public bool NotUseRighControls;

    public bool isForkLift;

    public ForkPicker? forkPicker;

    /// <summary>Run time: the running zoom routine; the default handle when none runs.</summary>
    public RoutineHandle ZoomIE;

    /// <summary>Right stick, vertical (knob up gives a negative value).</summary>
    public float YParam;

    /// <summary>Right stick, horizontal (knob right gives a negative value).</summary>
    public float XParam;

    /// <summary>Additional buttons: −1, 0 or +1.</summary>
    public float AdditionalParam;

    /// <summary>Drive: −1 (left), 0 or +1 (right).</summary>
    public float Directional;

    /// <summary>Left stick, vertical (the helicopter's).</summary>
    public float YDirectional;

    /// <summary>Left stick, horizontal (the helicopter's).</summary>
    public float XDirectional;

    /// <summary>The y angle of the vehicle's rotation in degrees.</summary>
    public float TargetRotation => Transform.EulerAngles.Y;

    /// <summary>+1 when the vehicle is not turned about the vertical axis, else −1 (mirrored).</summary>
    internal int OrientationSign => TargetRotation == 0f ? 1 : -1;

    public override void Awake()
    {
        Transform.Rotation = Transform.FromEuler(0f, TargetRotation, 0f);
    }

    public override void Start()
    {
        rb = GetComponent<PhysicsBody>();
        if (rb is not null && CenterOfMass.Exists())
        {
            rb.CenterOfMass = Transform.InverseTransformPoint(CenterOfMass.Position2D);
        }
        BindParts();
        SetupPivotsAndAngles();
        SwitchSides = SwitchSidesProc;
        if (RequireUtilButton)
        {
            MainObserver.Observer?.ShowUtilButtonAnim(true);
        }
        if (isForkLift && forkPicker.Exists())
        {
            forkPicker.Enabled = true;
        }
    }

    public override void Update()
    {
        for (int i = 0; i < Parts.Count; i++)
        {
            ControlVisualRopes(i);
        }
    }

    /// <summary>True when at least one part is driven by the additional buttons.</summary>
    public virtual bool HasAdditionalDependance()
    {
        for (int i = 0; i < Parts.Count; i++)
        {
            if (Parts[i].AdditionalParam)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True unless this vehicle hides the right joystick.</summary>
    public virtual bool UseRightDirectional() => !NotUseRighControls;

    /// <summary>True when a part answers the right stick (its up-down or its left-right); the level shows the stick only then.</summary>
    public virtual bool UsesRightStick()
    {
        for (int i = 0; i < Parts.Count; i++)
        {
            if (Parts[i].YAxis || Parts[i].XAxis)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True for the helicopter: the level shows its left joystick instead of the drive and
    /// additional buttons. The helicopter's controller overrides it.
    /// </summary>
    public virtual bool IsHelicopter => false;

    /// <summary>How fast the vehicle flies, for its engine sound: the helicopter's controller returns its HeliSpeed; 0 for the others.</summary>
    public virtual float FlyingSpeed => 0f;

    /// <summary>Plays (true) or stops (false) every siren effect; nothing without sirens.</summary>
    public void PlaySirens(bool play)
    {
        if (Siren is null)
        {
            return;
        }
        for (int i = 0; i < Siren.Length; i++)
        {
            if (!Siren[i].Exists())
            {
                continue;
            }
            if (play)
            {
                Siren[i].Play();
            }
            else
            {
                Siren[i].Stop();
            }
        }
    }

    /// <summary>+1 when the vehicle's front points to the right of the screen, −1 when to the left.</summary>
    public int GetFacingDir() => InitialFacing == Orientation.Right ? OrientationSign : -OrientationSign;

    /// <summary>
    /// Hands control to the other side of a two-sided vehicle; nothing with fewer than two sides.
    /// The level then shows the controls the side under control needs.
    /// </summary>
    protected void SwitchSidesProc()
    {
        if (Sides.Count < 2)
        {
            return;
        }
        M_Controller = Sides[0] == M_Controller ? Sides[1] : Sides[0];
        MainObserver.Observer?.CheckDependence();
    }

    /// <summary>Gives the parts a log for their joint errors.</summary>
    protected void BindParts()
    {
        for (int i = 0; i < Parts.Count; i++)
        {
            Parts[i].Log = Runtime.Log;
        }
    }
}
