using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Targets;

/// <summary>
/// How a fire looks: its flame picture flickers between <see cref="FlameFrames"/>, its flame and
/// smoke particles shrink with the fire (particles are sized in world units, the fire by its
/// scale), and when its flames stop (the water has put it out) the smoke stops too and
/// <see cref="OutEffect"/> (a puff of steam with its hiss) is shown where the fire stood. The
/// audio source on the fire (its crackle) starts with the fire when sound is on.
/// </summary>
public sealed class FireLook : Behaviour
{
    /// <summary>The flame picture, scaled with the fire.</summary>
    public SpriteRenderer? Flame;

    /// <summary>The flame picture's frames, shown in turn.</summary>
    public List<Sprite> FlameFrames = new();

    /// <summary>Seconds between flame frames.</summary>
    public float FrameTime = 0.12f;

    /// <summary>The fire's flames (the particle system the water truck shrinks and stops).</summary>
    public ParticleSystem? Flames;

    /// <summary>The fire's smoke.</summary>
    public ParticleSystem? Smoke;

    /// <summary>Shown (and left behind) when the fire goes out; inactive until then.</summary>
    public SceneObject? OutEffect;

    private float _timer;
    private int _frame;
    private float _startScale = 1f;
    private bool _out;
    private ParticleLook _flames;
    private ParticleLook _smoke;

    /// <summary>True once the flames have stopped.</summary>
    public bool IsOut => _out;

    public override void Start()
    {
        _startScale = Transform.LocalScale.X > 0f ? Transform.LocalScale.X : 1f;
        _flames = new ParticleLook(Flames);
        _smoke = new ParticleLook(Smoke);
        if (GetComponent<AudioSource>() is { } crackle && (MusicController.Instance?.Sound ?? true))
        {
            crackle.Play();
        }
    }

    public override void Update()
    {
        if (_out)
        {
            return;
        }
        Flicker(Time.FrameDeltaTime);
        float share = Transform.LocalScale.X / _startScale;
        _flames.Scale(Flames, share);
        _smoke.Scale(Smoke, share);
        if (Flames.Exists() && Flames.RateMultiplier == 0f)
        {
            GoOut();
        }
    }

    private void Flicker(float dt)
    {
        if (!Flame.Exists() || FlameFrames.Count == 0)
        {
            return;
        }
        _timer += dt;
        if (_timer >= FrameTime)
        {
            _timer = 0f;
            _frame = (_frame + 1) % FlameFrames.Count;
            Flame.Sprite = FlameFrames[_frame];
        }
    }

    private void GoOut()
    {
        _out = true;
        if (Smoke.Exists())
        {
            Smoke.Stop();
        }
        if (Flame.Exists())
        {
            Flame.Enabled = false;
        }
        if (OutEffect.Exists())
        {
            OutEffect.SetActive(true);
        }
    }

    /// <summary>A particle system's sizes as the scene set them, to scale from.</summary>
    private readonly struct ParticleLook
    {
        private readonly float _startSize;
        private readonly float _endSize;
        private readonly float _radius;

        public ParticleLook(ParticleSystem? system)
        {
            _startSize = system?.StartSize ?? 0f;
            _endSize = system?.EndSize ?? 0f;
            _radius = system?.Radius ?? 0f;
        }

        public void Scale(ParticleSystem? system, float share)
        {
            if (!system.Exists())
            {
                return;
            }
            system.StartSize = _startSize * share;
            system.EndSize = _endSize * share;
            system.Radius = _radius * share;
        }
    }
}
