using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Targets;

/// <summary>
/// The fire truck's water cannon, and the fire it douses: one class in two roles. On the nozzle
/// (an object without a collider under the fire truck) the utility button switches its water jet
/// (rate multiplier 15) and its sound; the first water particle that hits an object tagged "Fire"
/// attaches a copy of this component to that fire, and every later hit runs the copy's
/// <see cref="ExtinguishFire"/>: the fire shrinks by <see cref="ImpactPerTick"/> until its x
/// scale is 0.3 or less, and the next hit puts it out; it is removed 0.2 s later.
/// <para>
/// Beyond the game's rules, for the player's sake: while the jet runs and the truck stands still,
/// the camera looks at the truck's <see cref="Controller.SpecialCameraTarget"/> (a point ahead of
/// the cannon), so the water's landing place is in view (driving forward brings it back to the
/// truck, as for any tool); and the jet stops by itself once the level is over or another
/// vehicle is taken under control.
/// </para>
/// </summary>
public sealed class FireTruckExtension : Behaviour
{
    /// <summary>Rate multiplier of the jet while it runs.</summary>
    public const float JetMultiplier = 15f;

    /// <summary>A fire whose x scale is at or below this at a hit goes out.</summary>
    public const float PutOutScale = 0.3f;

    /// <summary>Seconds from putting a fire out to its removal.</summary>
    public const float RemoveDelay = 0.2f;

    /// <summary>Run time: on the nozzle the water jet, on a fire its flames (the particle system on this object).</summary>
    public ParticleSystem? part;

    /// <summary>Shrink of a fire's scale per water particle; a fire's copy takes the nozzle's value.</summary>
    public float ImpactPerTick = 0.003f;

    /// <summary>Run time: the fire truck (the nearest controller on this object or above it); none on a fire.</summary>
    public Controller? VehicleController;

    /// <summary>The jet's sound (on a fire: the fire's own sound); the audio source on this object when unset.</summary>
    public AudioSource? _waterStream;

    private Action? _thrower;
    private bool _putOut;

    /// <summary>True on a fire's copy (its object carries the "Fire" tag).</summary>
    public bool IsOnFire => CompareTag(TargetTags.Fire);

    /// <summary>True while the jet (or a fire's flames) emits.</summary>
    public bool IsThrowing => part.Exists() && part.RateMultiplier != 0f;

    public override void Awake()
    {
        part = GetComponent<ParticleSystem>();
        _thrower = WaterThrowerState;
        if (GetComponent<Collider>() is null)
        {
            UtilButton._Util = _thrower;
        }
        VehicleController = GetComponentInParent<Controller>();
        if (!_waterStream.Exists())
        {
            _waterStream = GetComponent<AudioSource>();
        }
    }

    public override void Update()
    {
        if (IsOnFire)
        {
            return;
        }
        if (MainObserver.Observer is { IsLevelFinished: true })
        {
            StopWaterThrowerState();
        }
        if (!VehicleController.Exists())
        {
            Runtime.Log.Error("Vehicle controller not found! On " + SceneObject.Name);
            Destroy(this);
            return;
        }
        if (VehicleController == Controller.M_Controller)
        {
            if (UtilButton._Util != _thrower)
            {
                UtilButton._Util = _thrower;
            }
            if (IsThrowing && VehicleController.CurSpeed == 0f)
            {
                LookAtTheJet();
            }
        }
        else if (IsThrowing && Controller.M_Controller.Exists())
        {
            // Another vehicle has taken over: the jet would go on spraying over its work.
            StopWaterThrowerState();
        }
    }

    /// <summary>The utility button's action on the fire truck: switches the jet on or off.</summary>
    public void WaterThrowerState()
    {
        if (!part.Exists())
        {
            return;
        }
        if (part.RateMultiplier != 0f)
        {
            StopSound();
            part.RateMultiplier = 0f;
            return;
        }
        if (_waterStream.Exists() && (MusicController.Instance?.Sound ?? true))
        {
            _waterStream.Play();
        }
        part.RateMultiplier = JetMultiplier;
    }

    /// <summary>Switches the jet (or a fire's flames) off when it is on.</summary>
    public void StopWaterThrowerState()
    {
        if (part.Exists() && part.RateMultiplier != 0f)
        {
            StopSound();
            part.RateMultiplier = 0f;
        }
    }

    /// <summary>One water hit on the fire this copy sits on: a flicker, then shrink, or put out.</summary>
    public void ExtinguishFire()
    {
        if (_putOut)
        {
            return;
        }
        if (part.Exists())
        {
            part.Emit(1);
        }
        var scale = Transform.LocalScale;
        if (scale.X > PutOutScale)
        {
            scale.X -= ImpactPerTick;
            scale.Y -= ImpactPerTick;
            scale.Z -= ImpactPerTick;
            Transform.LocalScale = scale;
            return;
        }
        _putOut = true;
        StopWaterThrowerState();
        Runtime.Log.Warning(SceneObject.Name + " FireExtinguished!");
        Destroy(SceneObject, RemoveDelay);
    }

    /// <summary>True once this fire has been put out (it is removed shortly after).</summary>
    public bool IsPutOut => _putOut;

    public override void OnParticleHit(SceneObject other)
    {
        if (IsOnFire || !other.CompareTag(TargetTags.Fire))
        {
            return;
        }
        var fire = other.GetComponent<FireTruckExtension>();
        if (fire is not null)
        {
            fire.ExtinguishFire();
            return;
        }
        fire = other.AddComponent<FireTruckExtension>();
        fire.ImpactPerTick = ImpactPerTick;
    }

    private void LookAtTheJet()
    {
        var aim = VehicleController!.SpecialCameraTarget;
        if (aim.Exists() && MainObserver.Observer is not { IsHintActive: true } && CameraRig.Of(Runtime) is { } rig && rig.Target.Transform != aim)
        {
            rig.Follow(aim);
        }
    }

    private void StopSound()
    {
        if (_waterStream.Exists())
        {
            _waterStream.Stop();
        }
    }
}
