using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Targets;

/// <summary>
/// The mixer's concrete flow, on the particle emitter at its chute. The utility button switches
/// the flow on (rate multiplier 10, with its sound when sound is on) and off; every concrete
/// particle that hits an object tagged "Fill" below full height raises that object's local y
/// scale by <see cref="ImpactPerTick"/> (the last step may end a little above 1: it is not
/// trimmed). It also turns the mixer's drum by cycling its sprite. The flow stops by itself once
/// the level is over or another vehicle is taken under control.
/// </summary>
public sealed class FillExtension : Behaviour
{
    /// <summary>Rate multiplier of the flow while it runs.</summary>
    public const float FlowMultiplier = 10f;

    /// <summary>Run time: the particle system on this object, the concrete flow.</summary>
    public ParticleSystem? part;

    /// <summary>Growth of a fill target's local y scale per particle hit.</summary>
    public float ImpactPerTick = 0.003f;

    /// <summary>The mixer; must be set in the scene.</summary>
    public Controller? VehicleController;

    /// <summary>The drum's frames, shown in turn.</summary>
    public List<Sprite> SpritesForContainer = new();

    /// <summary>The drum's renderer.</summary>
    public SpriteRenderer? Container;

    /// <summary>Seconds between drum frames.</summary>
    public float DelayBetweenSwaping = 1f;

    private Action? _flow;
    private AudioSource? _sound;

    /// <summary>True while the concrete flows.</summary>
    public bool IsFlowing => part.Exists() && part.RateMultiplier != 0f;

    public override void Awake()
    {
        part = GetComponent<ParticleSystem>();
        _sound = GetComponent<AudioSource>();
        _flow = ConcreteFlowState;
        UtilButton._Util = _flow;
        StartRoutine(Drum());
    }

    public override void Update()
    {
        if (!VehicleController.Exists())
        {
            Runtime.Log.Error("Setup vehicle controller in objective parameters!");
            Destroy(this);
            return;
        }
        if (IsFlowing && MainObserver.Observer is { IsLevelFinished: true })
        {
            ConcreteFlowState();
        }
        if (VehicleController == Controller.M_Controller)
        {
            if (UtilButton._Util != _flow)
            {
                UtilButton._Util = _flow;
            }
        }
        else if (IsFlowing && Controller.M_Controller.Exists())
        {
            // Another vehicle has taken over: the concrete would go on pouring along its way.
            ConcreteFlowState();
        }
    }

    /// <summary>The utility button's action: switches the concrete flow on or off.</summary>
    public void ConcreteFlowState()
    {
        if (!part.Exists())
        {
            return;
        }
        if (part.RateMultiplier != 0f)
        {
            part.RateMultiplier = 0f;
            if (_sound.Exists() && _sound.IsPlaying)
            {
                _sound.Stop();
            }
            return;
        }
        part.RateMultiplier = FlowMultiplier;
        if (_sound.Exists() && (MusicController.Instance?.Sound ?? true))
        {
            _sound.Play();
        }
    }

    public override void OnParticleHit(SceneObject other)
    {
        if (!other.CompareTag(TargetTags.Fill))
        {
            return;
        }
        var scale = other.Transform.LocalScale;
        if (scale.Y < 1f)
        {
            scale.Y += ImpactPerTick;
            other.Transform.LocalScale = scale;
        }
    }

    // One step per frame for the whole life of the component; the scene's own sprite stays
    // until the first swap, which shows frame 1.
    private IEnumerator<Wait> Drum()
    {
        int frame = 0;
        float timer = 0f;
        while (true)
        {
            timer += Time.FrameDeltaTime;
            if (timer >= DelayBetweenSwaping && SpritesForContainer.Count > 0)
            {
                frame = frame + 1 >= SpritesForContainer.Count ? 0 : frame + 1;
                if (Container.Exists())
                {
                    Container.Sprite = SpritesForContainer[frame];
                }
                timer = 0f;
            }
            yield return Wait.NextFrame;
        }
    }
}
