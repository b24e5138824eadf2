using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;

namespace Dozerton.Game.Targets;

/// <summary>
/// A demolishable object (a wall, a block): a running spear, whose body carries the tag
/// "Demolisher", wears its hit points down, either every physics step of contact or per impact
/// scaled by the impact speed. It shows its break sprites as the points fall, then bursts
/// (chunks from its first child's particles, its sound) and is removed a second later. On its
/// object: a sprite renderer, a collider and an audio source.
/// </summary>
public sealed class DemolishExtension : Behaviour
{
    /// <summary>Seconds from the burst to the object's removal.</summary>
    public const float RemoveDelay = 1f;

    /// <summary>Seconds the constant camera shake takes to fade out.</summary>
    public const float ShakeStopFade = 0.3f;

    /// <summary>Damage per impact scaled by the impact speed, instead of per physics step of contact.</summary>
    public bool VelocityBasedDamage;

    public float MaxHitPoints = 100f;

    /// <summary>Hit points lost per physics step of contact, or per m/s of impact speed.</summary>
    public float DamagePerTick = 1f;

    /// <summary>The break sprites, from lightly to most damaged.</summary>
    public List<Sprite> DamageLevelSprites = new();

    /// <summary>Run time: this object started the camera's constant shake.</summary>
    public bool isShaking;

    /// <summary>Run time: hit points left.</summary>
    public float CurHitPoints;

    /// <summary>Hit points per break sprite.</summary>
    public float HpStep;

    private bool _burst;

    /// <summary>True once the object has burst (it is removed a second later).</summary>
    public bool HasBurst => _burst;

    public override void Start()
    {
        CurHitPoints = MaxHitPoints;
        if (DamageLevelSprites.Count == 0)
        {
            Runtime.Log.Error("Assign break sprites to object you want to demolish!");
            Destroy(this);
            return;
        }
        HpStep = MaxHitPoints / DamageLevelSprites.Count;
    }

    /// <summary>
    /// The damage level for <paramref name="hitPoints"/>: the number of break sprites less the
    /// points in steps, rounded half to even. 0 at full points, the sprite count near none left.
    /// </summary>
    public int DamageLevel(float hitPoints) => DamageLevelSprites.Count - (int)MathF.Round(hitPoints / HpStep, MidpointRounding.ToEven);

    public override void OnContactBegin(Collision collision)
    {
        if (!IsDemolisher(collision) || HpStep <= 0f)
        {
            return;
        }
        if (VelocityBasedDamage)
        {
            Impact(collision.RelativeVelocity.Length());
            return;
        }
        if (Tick() && isShaking)
        {
            StopShake();
        }
    }

    public override void OnContactStay(Collision collision)
    {
        if (IsDemolisher(collision) && HpStep > 0f)
        {
            if (VelocityBasedDamage)
            {
                return;
            }
            if (!isShaking)
            {
                CameraRig.Of(Runtime)?.StartConstantShake(0);
            }
            isShaking = true;
            if (!Tick())
            {
                return;
            }
        }
        // Any other lasting contact (the ground under a loose block) stops the shake as well.
        if (isShaking)
        {
            StopShake();
        }
    }

    public override void OnContactEnd(Collision collision)
    {
        if (VelocityBasedDamage)
        {
            return;
        }
        StopShake();
        isShaking = false;
    }

    /// <summary>One step of contact damage; true when it burst the object.</summary>
    private bool Tick()
    {
        CurHitPoints -= DamagePerTick;
        int level = DamageLevel(CurHitPoints);
        int count = DamageLevelSprites.Count;
        // Past the last level (a large step) counts as the last level: the object still bursts.
        if (level >= count)
        {
            Burst();
            return true;
        }
        if (level >= 0)
        {
            ShowBreakSprite(level);
        }
        return false;
    }

    /// <summary>One impact at <paramref name="speed"/> m/s.</summary>
    private void Impact(float speed)
    {
        CameraRig.Of(Runtime)?.Shake(0);
        CurHitPoints -= DamagePerTick * speed;
        int count = DamageLevelSprites.Count;
        int level = Math.Clamp(DamageLevel(CurHitPoints), 0, count);
        if (level < count)
        {
            Runtime.Log.Info("curDamageLevel " + level);
            ShowBreakSprite(level);
            return;
        }
        // The sprite and collider stay until the object goes.
        GetComponent<AudioSource>()?.Play();
        FirstChildParticles()?.Play();
        _burst = true;
        Destroy(SceneObject, RemoveDelay);
    }

    /// <summary>Chunks, sound, and the object gone from sight and touch; removed a second later.</summary>
    private void Burst()
    {
        _burst = true;
        FirstChildParticles()?.Play();
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null)
        {
            sprite.Enabled = false;
        }
        var collider = GetComponent<Collider>();
        if (collider is not null)
        {
            collider.Enabled = false;
        }
        GetComponent<AudioSource>()?.Play();
        Destroy(SceneObject, RemoveDelay);
    }

    private void ShowBreakSprite(int index)
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null)
        {
            sprite.Sprite = DamageLevelSprites[Math.Min(index, DamageLevelSprites.Count - 1)];
        }
    }

    private void StopShake() => CameraRig.Of(Runtime)?.StopConstantShake(ShakeStopFade);

    private ParticleSystem? FirstChildParticles() =>
        Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>() : null;

    private static bool IsDemolisher(Collision collision) =>
        (collision.Body?.SceneObject ?? collision.SceneObject).CompareTag(TargetTags.Demolisher);
}
