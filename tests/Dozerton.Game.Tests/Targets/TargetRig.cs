using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Targets;

/// <summary>
/// Small worlds for the targets: a vehicle with a tool emitter (a straight, gravity-free jet
/// along +x from its nozzle, off until its rate multiplier is set) and the objects it works on.
/// </summary>
internal static class TargetRig
{
    public static Runtime Runtime() => new(GameContent.Options());

    /// <summary>A vehicle at the origin with a nozzle child at (1, 0.5) carrying a colliding particle jet and a sound.</summary>
    public static (Controller Vehicle, SceneObject Nozzle) VehicleWithNozzle(Runtime rt, string name = "Vehicle")
    {
        var vehicle = rt.CreateObject(name);
        var controller = vehicle.AddComponent<Controller>();
        var nozzle = rt.CreateObject("Nozzle", vehicle.Transform);
        nozzle.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        var jet = nozzle.AddComponent<ParticleSystem>();
        jet.Direction = new Vector2(1f, 0f);
        jet.ConeAngle = 0f;
        jet.StartSpeed = 10f;
        jet.StartLifetime = 2f;
        jet.EmissionRate = 4f;
        jet.RateMultiplier = 0f;
        jet.Collision = true;
        jet.MaxParticles = 400;
        var sound = nozzle.AddComponent<AudioSource>();
        sound.Clip = new AudioClip("jet", new float[44100], 44100);
        sound.Loop = true;
        return (controller, nozzle);
    }

    /// <summary>An object on the particle-only layer with a box collider whose bottom edge sits at its origin.</summary>
    public static SceneObject Target(Runtime rt, string name, string tag, float x, float scaleY = 1f)
    {
        var obj = rt.CreateObject(name);
        obj.Tag = tag;
        obj.Layer = rt.Layers.NameToLayer("ParticleTargets");
        obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(1f, scaleY, 1f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(1f, 2f);
        box.Offset = new Vector2(0f, 1f);
        return obj;
    }

    /// <summary>A fire: tagged "Fire", on the particle-only layer, with its flames.</summary>
    public static SceneObject Fire(Runtime rt, float x, bool withSound = true)
    {
        var fire = Target(rt, "Fire", TargetTags.Fire, x);
        fire.AddComponent<ParticleSystem>().EmissionRate = 10f;
        if (withSound)
        {
            var crackle = fire.AddComponent<AudioSource>();
            crackle.Clip = new AudioClip("crackle", new float[44100], 44100);
            crackle.Loop = true;
        }
        return fire;
    }

    /// <summary>Flat static ground along y 0.</summary>
    public static void Ground(Runtime rt)
    {
        var ground = rt.CreateObject("Ground");
        ground.AddComponent<EdgeCollider>().Points = new[] { new Vector2(-50f, 0f), new Vector2(50f, 0f) };
    }

    public static int Count(this Log log, string message)
    {
        int n = 0;
        foreach (var entry in log.Entries)
        {
            if (entry.Message == message)
            {
                n++;
            }
        }
        return n;
    }
}
