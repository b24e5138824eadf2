using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// A vehicle's sounds, on a child of the vehicle: the engine (its start, then a rolling loop whose
/// pitch follows the wheels' motor speed, or the helicopter's speed), a loop while a part stick
/// moves, the reversing beeper while it drives backwards, and a clunk when a part reaches a limit.
/// Everything is silent while another vehicle is under control, unless that vehicle is one of
/// this vehicle's sides, and while the player has sound off. The four sources play at the
/// stored vehicle volumes and follow them when the player moves the sliders.
/// </summary>
public sealed class EngineSoundManager : Behaviour
{
    /// <summary>Pitch added per unit of speed / 100.</summary>
    public float MaxPitchMultiplayer = 1.5f;

    /// <summary>Idle pitch.</summary>
    public float minPitch = 0.7f;

    /// <summary>Share of the gap to the target pitch closed each frame.</summary>
    public float pitchSpeed = 0.05f;

    /// <summary>Played once when the level starts.</summary>
    public AudioClip? EngineStart;

    /// <summary>The engine loop.</summary>
    public AudioClip? EngineRolling;

    /// <summary>Loop while parts move (optional).</summary>
    public AudioClip? PartsRolling;

    /// <summary>One-shot when a part reaches a limit.</summary>
    public AudioClip? PartAtCap;

    /// <summary>The reversing sound (a loop).</summary>
    public AudioClip? BackwardSound;

    /// <summary>Run time: the engine.</summary>
    public AudioSource? _source;

    /// <summary>Run time: the part-at-limit one-shot.</summary>
    public AudioSource? FXsource;

    /// <summary>Run time: the parts loop.</summary>
    public AudioSource? PartsSource;

    /// <summary>Run time: the reversing loop.</summary>
    public AudioSource? BackwardSource;

    private Controller? _vehicle;
    private WheelJoint? _wheel;
    private int _volumesRead = -1;

    /// <summary>The vehicle: the nearest controller on this object or above it.</summary>
    public Controller? Vehicle => _vehicle;

    /// <summary>The helicopter's flying speed, else the motor speed of the first wheel below this object's parent.</summary>
    public float VehicleSpeed
    {
        get
        {
            if (_vehicle is { IsHelicopter: true } heli)
            {
                return heli.FlyingSpeed;
            }
            return _wheel.Exists() ? _wheel.Motor.MotorSpeed : 0f;
        }
    }

    /// <summary>The pitch the engine glides toward: idle unless the vehicle drives (or flies), then idle plus |speed / 100| × <see cref="MaxPitchMultiplayer"/>.</summary>
    public float PitchTarget =>
        _vehicle is not null && (Driver.Directional != 0f || _vehicle.IsHelicopter)
            ? minPitch + MathF.Abs(VehicleSpeed / 100f) * MaxPitchMultiplayer
            : minPitch;

    /// <summary>
    /// Whose sticks the sounds follow: the vehicle, or the side of it under control (a two-sided
    /// vehicle's crane side takes the part sticks while its cab keeps the engine).
    /// </summary>
    private Controller Driver =>
        Controller.M_Controller is { } current && current != _vehicle && _vehicle!.Sides.Contains(current) ? current : _vehicle!;

    public override void Start()
    {
        _vehicle = GetComponentInParent<Controller>();
        var parent = Transform.Parent?.SceneObject ?? SceneObject;
        _wheel = parent.GetComponentInChildren<WheelJoint>();
        _source = SceneObject.AddComponent<AudioSource>();
        PartsSource = SceneObject.AddComponent<AudioSource>();
        FXsource = SceneObject.AddComponent<AudioSource>();
        BackwardSource = SceneObject.AddComponent<AudioSource>();
        _source.Pitch = 1f;
        SoundVolumes.CreateVehicleVolumes(Runtime.Settings);
        ReadVolumes();
        BackwardSource.Loop = true;
        PartsSource.Loop = true;
        PartsSource.Clip = PartsRolling;
        _source.Clip = EngineStart;
        if (!SoundIsOff)
        {
            _source.Play();
        }
    }

    public override void Update()
    {
        if (_source is null || PartsSource is null || BackwardSource is null || FXsource is null || _vehicle is null)
        {
            return;
        }
        ReadVolumes();
        if (SoundIsOff)
        {
            // Sound switched off while playing: what plays stops (not only what would start).
            StopAll();
            return;
        }
        var current = Controller.M_Controller;
        if (_vehicle != current && (current is null || !_vehicle.Sides.Contains(current)))
        {
            StopAll();
            return;
        }
        if (_source.IsPlaying && _source.Clip == EngineStart)
        {
            return;
        }
        if (!_source.IsPlaying || _source.Clip is null)
        {
            _source.Clip = EngineRolling;
            _source.Loop = true;
            _source.Play();
        }
        _source.Pitch += (PitchTarget - _source.Pitch) * pitchSpeed;
        MoveParts();
        Reverse();
    }

    /// <summary>Plays the part-at-limit clunk at the stored effect volume (nothing with sound off).</summary>
    public void PartIsAtCapSound()
    {
        if (SoundIsOff || FXsource is null)
        {
            return;
        }
        FXsource.Stop();
        FXsource.Volume = SoundVolumes.Read(Runtime, StoredKeys.FxVolume);
        FXsource.Clip = PartAtCap;
        FXsource.Play();
    }

    private static bool SoundIsOff => MusicController.Instance is { Sound: false };

    private void MoveParts()
    {
        var driver = Driver;
        bool moving = driver.XParam != 0f || driver.YParam != 0f || driver.AdditionalParam != 0f;
        if (moving && !PartsSource!.IsPlaying)
        {
            PartsSource.Play();
        }
        else if (!moving && PartsSource!.IsPlaying)
        {
            PartsSource.Stop();
        }
    }

    private void Reverse()
    {
        var driver = Driver;
        bool backwards = driver.Directional * driver.GetFacingDir() < 0f;
        if (backwards && !BackwardSource!.IsPlaying)
        {
            BackwardSource.Clip = BackwardSound;
            BackwardSource.Play();
        }
        else if (!backwards && BackwardSource!.IsPlaying)
        {
            BackwardSource.Stop();
        }
    }

    // While control is elsewhere: the engine drops to idle pitch, so it comes back from idle.
    private void StopAll()
    {
        if (_source!.IsPlaying)
        {
            _source.Stop();
            _source.Pitch = minPitch;
        }
        StopIfPlaying(PartsSource!);
        StopIfPlaying(BackwardSource!);
        StopIfPlaying(FXsource!);
    }

    private static void StopIfPlaying(AudioSource source)
    {
        if (source.IsPlaying)
        {
            source.Stop();
        }
    }

    private void ReadVolumes()
    {
        if (_volumesRead == Runtime.Settings.Version)
        {
            return;
        }
        float cars = SoundVolumes.Read(Runtime, StoredKeys.CarsVolume);
        _source!.Volume = cars;
        BackwardSource!.Volume = cars;
        PartsSource!.Volume = SoundVolumes.Read(Runtime, StoredKeys.PartsVolume);
        FXsource!.Volume = SoundVolumes.Read(Runtime, StoredKeys.FxVolume);
        _volumesRead = Runtime.Settings.Version;
    }
}
