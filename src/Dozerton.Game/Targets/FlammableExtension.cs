using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Targets;

/// <summary>
/// A flammable barrel that must be handled gently: it loses health by <see cref="BaseDamage"/>
/// per unit of speed at every contact that begins above <see cref="ColBorder"/> m/s, and while it
/// moves faster than <see cref="VelocityBorder"/> m/s, at most once per
/// <see cref="BaseCoolDown"/> s. With its health gone it explodes once (<see cref="DestroyBarrel"/>)
/// and the level is lost.
/// <para>
/// The component sits on the barrel's collider object, a child of the barrel: the barrel's first
/// child is its picture and its fifth child the explosion, inactive until then. The health bar
/// (<see cref="HitPoints"/>) shows from the first damage; <see cref="Damage"/>'s y scale is the
/// health left.
/// </para>
/// </summary>
public sealed class FlammableExtension : Behaviour
{
    /// <summary>Health at or below which the barrel explodes.</summary>
    public const float DestroyedHealth = 0.01f;

    /// <summary>Index among the barrel's children of the explosion object.</summary>
    public const int ExplosionChild = 4;

    /// <summary>Run time: the nearest physics body on this object or above it.</summary>
    public PhysicsBody? rb;

    /// <summary>Run time: seconds until speed damage may apply again.</summary>
    public float cooldown;

    /// <summary>The health bar; hidden until the first damage.</summary>
    public SceneObject? HitPoints;

    /// <summary>The bar's filling: its local y scale is the health left (1 full).</summary>
    public SceneObject? Damage;

    /// <summary>Impact speed in m/s above which a contact does damage.</summary>
    public int ColBorder = 5;

    /// <summary>Own speed in m/s above which moving does damage.</summary>
    public int VelocityBorder = 3;

    /// <summary>Health lost per m/s of speed.</summary>
    public float BaseDamage = 0.1f;

    /// <summary>Seconds between two speed damages.</summary>
    public float BaseCoolDown = 0.3f;

    /// <summary>Picture shown with the failure cause.</summary>
    public Sprite? TargetIcon;

    /// <summary>Run time: set once the barrel has exploded.</summary>
    public bool isDestroyed;

    /// <summary>The health left (the filling's y scale), 1 when no bar is set.</summary>
    public float Health => Damage.Exists() ? Damage.Transform.LocalScale.Y : 1f;

    public override void Awake()
    {
        rb = GetComponentInParent<PhysicsBody>();
    }

    public override void OnContactBegin(Collision collision) => Knock(collision.RelativeVelocity.Length());

    /// <summary>A contact that began at <paramref name="impactSpeed"/> m/s: damage only above <see cref="ColBorder"/>.</summary>
    public void Knock(float impactSpeed)
    {
        if (impactSpeed > ColBorder)
        {
            DamageBy(impactSpeed);
        }
    }

    public override void Update()
    {
        if (cooldown > 0f)
        {
            cooldown -= Time.FrameDeltaTime;
        }
        if (!rb.Exists())
        {
            return;
        }
        float speed = rb.Velocity.Length();
        if (speed > VelocityBorder && cooldown <= 0f)
        {
            DamageBy(speed);
            cooldown = BaseCoolDown;
        }
    }

    /// <summary>Takes <see cref="BaseDamage"/> × <paramref name="speed"/> of health; explodes once it is gone.</summary>
    public void DamageBy(float speed)
    {
        if (HitPoints.Exists())
        {
            HitPoints.SetActive(true);
        }
        if (!Damage.Exists())
        {
            return;
        }
        var scale = Damage.Transform.LocalScale;
        // The bar stops at empty: a negative scale would draw it upside down.
        scale.Y = MathF.Max(0f, scale.Y - BaseDamage * speed);
        Damage.Transform.LocalScale = scale;
        if (scale.Y <= DestroyedHealth && !isDestroyed)
        {
            DestroyBarrel();
        }
    }

    /// <summary>The explosion: effects, the utility action run once, the barrel removed after 1 s, the level lost.</summary>
    public void DestroyBarrel()
    {
        isDestroyed = true;
        var barrel = Transform.Parent;
        if (barrel is not null && barrel.ChildCount > ExplosionChild)
        {
            barrel.GetChild(ExplosionChild).SceneObject.SetActive(true);
        }
        if (barrel is not null && barrel.ChildCount > 0)
        {
            barrel.GetChild(0).ShakeScale(new Vector3(0.2f), 0.2f, vibrato: 10f, randomness: 10f, fadeOut: true).SetEase(Ease.InBack);
        }
        CameraRig.Of(Runtime)?.Shake(0);
        MusicController.PlayHaptic(Runtime, HapticKind.HeavyImpact);
        UtilButton._Util?.Invoke();
        Runtime.Log.Warning("Barrel is destroyed!");
        if (rb.Exists())
        {
            Destroy(rb.SceneObject, 1f);
        }
        MainObserver.Observer?.LevelFailed(Runtime.Localization.Term("ohno") + " ", TargetIcon);
    }
}
