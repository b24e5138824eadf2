using System.Numerics;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Content;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Content;

public enum Gear
{
    Low,
    High,
    Reverse = -1,
}

/// <summary>A plain record a component holds, as the game's objectives are.</summary>
public sealed class Objectives
{
    public float Time = 60f;
    public int Helmets = 3;
    public List<string> Names = new();
}

public struct Spring
{
    public float Frequency;
    public float Damping;
}

/// <summary>A component with a member of every kind that content can set.</summary>
public sealed class Gadget : Behaviour
{
    public int Count;
    public long Big;
    public byte Small;
    public float Speed;
    public double Precise;
    public bool On;
    public string Label = "";
    public Gear Gear;
    public Vector2 Offset;
    public Vector3 Point;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint = Color.White;
    public float? Limit;
    public List<float> Steps = new();
    public int[] Codes = Array.Empty<int>();
    public List<Spring> Springs = new();
    public Objectives Goals = new();
    public Spring Spring;
    public Sprite? Picture;
    public AudioClip? Sound;
    public SceneObject? Target;
    public Transform? Anchor;
    public Gadget? Partner;
    public IDrawable? Drawable;
    public List<Transform> Points = new();
    public ObjectTemplate? Spawn;

    /// <summary>What the fields held when Awake ran (the object is whole by then).</summary>
    public string SeenAtAwake = "";

    public float Power { get; set; }

    public override void Awake() => SeenAtAwake = $"{Speed}/{Partner?.Name}";
}

/// <summary>Throws while being made, as a broken game component would.</summary>
public sealed class Faulty : Component
{
    public Faulty() => throw new InvalidOperationException("no parts");
}
