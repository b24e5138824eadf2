using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Targets;

/// <summary>
/// On a road roller's drum: every rock (an object tagged "Rollable") it touches while rolling to
/// the right shrinks a step per physics step, and once small it is flattened (sound, haptic,
/// dust) and removed a second later. Rolling left or barely moving crushes nothing. A rock
/// carries a physics body, an audio source on its first child and a particle system on its
/// second child.
/// </summary>
public sealed class RoadRollerExtension : Behaviour
{
    /// <summary>The roller must move right faster than this (m/s) to crush.</summary>
    public const float RollingSpeed = 0.15f;

    /// <summary>A rock whose x scale falls below this is flattened.</summary>
    public const float FlattenScale = 0.4f;

    /// <summary>
    /// The smallest scale a rock shrinks to. A flattened rock is still touched until it goes, and
    /// a scale at or past zero would leave it without a usable shape.
    /// </summary>
    public const float SmallestScale = 0.05f;

    /// <summary>Seconds from flattening to the rock's removal.</summary>
    public const float RemoveDelay = 1f;

    /// <summary>The roller's physics body, whose velocity decides whether it rolls.</summary>
    public PhysicsBody? Rb;

    /// <summary>Scale a rock loses per physics step of contact.</summary>
    public float ImpactPerTick = 0.05f;

    public override void OnContactBegin(Collision collision) => Roll(collision);

    public override void OnContactStay(Collision collision) => Roll(collision);

    private void Roll(Collision collision)
    {
        var rock = collision.Body?.SceneObject ?? collision.SceneObject;
        if (!rock.CompareTag(TargetTags.Rollable) || !Rb.Exists() || !(Rb!.Velocity.X > RollingSpeed))
        {
            return;
        }
        var t = rock.Transform;
        var scale = t.LocalScale;
        t.LocalScale = new Vector3(MathF.Max(scale.X - ImpactPerTick, SmallestScale), MathF.Max(scale.Y - ImpactPerTick, SmallestScale), scale.Z);
        if (t.LocalScale.X < FlattenScale)
        {
            Flatten(rock);
        }
    }

    private void Flatten(SceneObject rock)
    {
        var t = rock.Transform;
        var sound = t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponent<AudioSource>() : null;
        if (sound is not null && !sound.IsPlaying)
        {
            sound.Play();
            MusicController.PlayHaptic(Runtime, HapticKind.Success);
        }
        var body = rock.GetComponent<PhysicsBody>();
        if (body is not null)
        {
            // A body made kinematic keeps its velocity: stop it, so the flattened rock stays put.
            body.BodyType = BodyType.Kinematic;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        if (t.ChildCount > 1)
        {
            t.GetChild(1).SceneObject.GetComponent<ParticleSystem>()?.Play();
        }
        Destroy(rock, RemoveDelay);
    }
}
