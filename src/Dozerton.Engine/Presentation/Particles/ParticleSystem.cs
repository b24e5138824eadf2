using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// An emitter of small sprites or squares: a steady rate (times <see cref="RateMultiplier"/>)
/// while playing, bursts on play, and <see cref="Emit"/> on demand. Particles fly from the
/// object in a cone around <see cref="Direction"/>, fall with gravity, change size and colour
/// over their life, and with <see cref="Collision"/> on they hit colliders: each hit raises
/// OnParticleHit on the emitter's behaviours (with the hit object) and on the hit object's
/// behaviours (with the emitter's object). Particles live in world space in a fixed buffer of
/// <see cref="MaxParticles"/>, so a steady state allocates nothing.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, IDrawable
{
    /// <summary>Gravity in m/s² that <see cref="GravityModifier"/> scales (down).</summary>
    public const float Gravity = 9.81f;

    /// <summary>Starts playing when the object first becomes active.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Keeps emitting until stopped; off, emission ends after <see cref="Duration"/>.</summary>
    public bool Looping = true;

    /// <summary>Seconds of emission of a non-looping play.</summary>
    public float Duration = 1f;

    /// <summary>Particles per second while playing (before the multiplier).</summary>
    public float EmissionRate = 10f;

    /// <summary>Scales the emission rate; 0 emits nothing while still playing.</summary>
    public float RateMultiplier = 1f;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int BurstCount;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime = 1f;

    /// <summary>Launch speed in m/s.</summary>
    public float StartSpeed = 5f;

    /// <summary>Launch direction in the object's space (it turns and mirrors with the object).</summary>
    public Vector2 Direction = new(0f, 1f);

    /// <summary>Half-angle of the launch cone in degrees (0 a straight jet).</summary>
    public float ConeAngle = 25f;

    /// <summary>Particles start anywhere within this radius of the object, in world units.</summary>
    public float Radius;

    /// <summary>Multiplies <see cref="Gravity"/>; 0 floats, 1 falls like a body.</summary>
    public float GravityModifier;

    /// <summary>Side length in world units at birth.</summary>
    public float StartSize = 0.1f;

    /// <summary>Side length in world units at the end of life.</summary>
    public float EndSize = 0.1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    /// <summary>Picture of a particle; none draws plain squares.</summary>
    public Sprite? Sprite;

    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public int MaxParticles = 200;

    /// <summary>Particles hit the physics world's solid colliders and those on particle-only layers (trigger areas are passed through).</summary>
    public bool Collision;

    /// <summary>Physics layers particles hit (bit per layer).</summary>
    public int CollisionMask = -1;

    /// <summary>A particle dies at its first hit; off, it bounces and may hit again.</summary>
    public bool KillOnCollision = true;

    /// <summary>Share of speed kept by a bounce, 0 to 1.</summary>
    public float Bounce = 0.3f;

    public int Order;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private double _playTime;
    private long _playFrame;
    private bool _stoppedByDuration;
    private double _emitDebt;
    private uint _random;
    private int _layerIndex = -1;
    private string _sortingLayer = "Default";

    /// <summary>Name of the sorting layer.</summary>
    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            _layerIndex = -1;
        }
    }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping play has emitted and its particles died.</summary>
    public bool IsPlaying => _playing || (_stoppedByDuration && _count > 0);

    /// <summary>True while the steady rate emits.</summary>
    public bool IsEmitting => _playing;

    /// <summary>Starts (or restarts) emission and fires the burst.</summary>
    public void Play()
    {
        _playing = true;
        _stoppedByDuration = false;
        _playTime = 0;
        _playFrame = Runtime.Time.FrameCount;
        _emitDebt = 0;
        if (BurstCount > 0)
        {
            Emit(BurstCount);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _stoppedByDuration = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not (as many as fit under <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        var origin = Transform.Position2D;
        var dir = WorldDirection();
        long frame = Runtime.Time.FrameCount;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            float turn = (Next01() * 2f - 1f) * ConeAngle * Mathf.Deg2Rad;
            p.Velocity = Rotate(dir, turn) * StartSpeed;
            p.Position = origin + RandomInCircle() * Radius;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0f, StartLifetime);
            p.BornFrame = frame;
        }
    }

    public override void Awake()
    {
        EnsureBuffer();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public override void OnEnable() => Runtime.Render.Add(this);

    public override void OnDisable() => Runtime.Render.Remove(this);

    public override void Update()
    {
        float dt = Time.FrameDeltaTime;
        long frame = Runtime.Time.FrameCount;
        EmitByRate(dt, frame);
        Simulate(dt, frame);
        DispatchHits();
    }

    private void EmitByRate(float dt, long frame)
    {
        if (!_playing || _playFrame == frame)
        {
            return;
        }
        float emitTime = dt;
        _playTime += dt;
        if (!Looping && _playTime >= Duration)
        {
            emitTime = MathF.Max(0f, dt - (float)(_playTime - Duration));
            _playing = false;
            _stoppedByDuration = true;
        }
        _emitDebt += MathF.Max(0f, EmissionRate * RateMultiplier) * emitTime;
        int n = (int)(_emitDebt + 1e-6);
        if (n > 0)
        {
            _emitDebt -= n;
            Emit(n);
        }
    }

    private void EnsureBuffer()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length != max)
        {
            var old = _particles;
            _particles = new Particle[max];
            _count = Math.Min(_count, max);
            Array.Copy(old, _particles, _count);
        }
    }

    private Vector2 WorldDirection()
    {
        var d = Vector3.TransformNormal(new Vector3(Direction, 0f), Transform.LocalToWorld);
        var v = new Vector2(d.X, d.Y);
        return v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.UnitY;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians);
        float s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private Vector2 RandomInCircle()
    {
        if (Radius <= 0f)
        {
            return Vector2.Zero;
        }
        float a = Next01() * MathF.Tau;
        float r = MathF.Sqrt(Next01());
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    private float Next01()
    {
        if (_random == 0)
        {
            _random = (uint)SceneObject.Id * 2654435761u | 1u;
        }
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }
}
