using System.Numerics;
using System.Text.RegularExpressions;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;

namespace Dozerton.Game.Targets;

public sealed partial class Container
{
    /// <summary>Tint of a hanging load that is close (and upright) enough, and of a load counted by the distance check.</summary>
    public static readonly Color HangingGreen = new(0.3f, 1f, 0.3f, 0.8f);

    public static readonly Color PlacedGreen = new(0.3f, 1f, 0.3f, 1f);

    private Regex? _pattern;
    private string? _patternName;
    private int _clawMask = -1;

    // The root of the last load that left: the camera looks at it when the level is lost.
    private Transform? _lastLeft;

    public override void OnTriggerEnter(Collider other)
    {
        if (!PassesGate(other) || !Matches(other.Transform.Parent!))
        {
            return;
        }
        if (DistanceCheck)
        {
            return;
        }
        var joint = other.GetComponentInParent<SpringJoint>();
        if (joint is not null && joint.Enabled)
        {
            return;
        }
        Count(CountedObjectOf(other, joint), other.Transform.Parent!);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!PassesGate(other))
        {
            return;
        }
        var root = other.Transform.Parent!;
        if (!Matches(root))
        {
            return;
        }
        float dist = Vector2.Distance(other.Transform.Position2D, Transform.Position2D);
        float rot = RotationCheck ? MathF.Abs(root.LocalRotation.Z - other.Transform.LocalRotation.Z) : 0f;
        var joint = other.GetComponentInParent<SpringJoint>();
        var counted = CountedObjectOf(other, joint);
        bool isCounted = CountedObjects.Contains(counted);
        bool held = (joint is not null && joint.Enabled) || other.IsTouchingLayers(ClawMask);
        if (held)
        {
            if (CountDown.IsValid && isCounted)
            {
                Uncount(counted, root);
            }
            if (joint is not null && DistanceCheck)
            {
                Tint(other, dist <= DistanceToObject || rot <= RotationOfObject ? HangingGreen : RedTint(dist, rot));
            }
            return;
        }
        if (!isCounted && !DistanceCheck)
        {
            Count(counted, root);
        }
        else if (isCounted)
        {
            // A counted load stays counted however far it strays inside the area; only its tint says so.
            if ((DistanceCheck || RotationCheck) && (dist >= DistanceToObject || rot >= RotationOfObject))
            {
                Tint(other, RedTint(dist, rot));
            }
        }
        else if (!RotationCheck)
        {
            if (dist <= DistanceToObject || rot <= RotationOfObject)
            {
                Tint(other, PlacedGreen);
                Count(counted, root);
            }
        }
        else if (dist <= DistanceToObject && rot <= RotationOfObject)
        {
            Tint(other, PlacedGreen);
            Count(counted, root);
        }
        else
        {
            Tint(other, RedTint(dist, rot));
        }
    }

    // Leaving uncounts a counted load and, from a completed container that keeps checking, starts
    // the failure countdown; every matching load that leaves gets its tint back to white.
    public override void OnTriggerExit(Collider other)
    {
        var root = other.Transform.Parent;
        if (root is null || ConnectedObjective is null || (!IsConnected() && !ShouldBeRechecked) || !Matches(root))
        {
            return;
        }
        var counted = CountedObjectOf(other, other.GetComponentInParent<SpringJoint>());
        if (CountedObjects.Remove(counted))
        {
            ConnectedObjective!.ObjectiveData.Add(root);
            ConnectedObjective.Done.Remove(root);
            LoadedNumber--;
            _lastLeft = root;
            if (Completed && ShouldBeRechecked && !CountDown.IsValid)
            {
                StartCountdown(FailingCountdown(), ContainerCountdown.Failure);
            }
        }
        Tint(other, Color.White);
    }

    /// <summary>The red tint: (1, 1/d, 1/d) with d the larger of the distance and the rotation difference (above 1 only when d is below 1).</summary>
    public static Color RedTint(float dist, float rot)
    {
        float d = MathF.Max(dist, rot);
        return new Color(1f, 1f / d, 1f / d, 1f);
    }

    // A collider counts only with a parent, and only while the container's objective is current
    // or, completed and rechecking, at any time after.
    private bool PassesGate(Collider c)
    {
        if (c.Transform.Parent is null || ConnectedObjective is null)
        {
            return false;
        }
        return IsConnected() || (ShouldBeRechecked && Completed);
    }

    private bool IsConnected() => ConnectedObjective is not null && MainObserver.Observer is { } session && session.ActiveObjective == ConnectedObjective;

    /// <summary>Whether a load root's name holds the load object's name as a whole word.</summary>
    private bool Matches(Transform root)
    {
        if (!Object.Exists())
        {
            return false;
        }
        if (_pattern is null || _patternName != Object.Name)
        {
            _patternName = Object.Name;
            _pattern = MakePattern(_patternName);
        }
        return _pattern.IsMatch(root.SceneObject.Name);
    }

    // The name goes into the pattern as it is, so a designer may write a pattern; one that is not a
    // valid pattern is matched as plain text instead, with one error.
    private Regex MakePattern(string name)
    {
        try
        {
            return new Regex(@"\b" + name + @"\b", RegexOptions.CultureInvariant);
        }
        catch (ArgumentException)
        {
            Runtime.Log.Error($"Container on '{Transform.GetPath()}': the load name '{name}' is not a valid pattern; it is matched as plain text");
            return new Regex(@"\b" + Regex.Escape(name) + @"\b", RegexOptions.CultureInvariant);
        }
    }

    /// <summary>What is counted for a collider: its own object when it has a joint, else its root.</summary>
    private static SceneObject CountedObjectOf(Collider c, SpringJoint? joint) => joint is not null ? c.SceneObject : c.Transform.Parent!.SceneObject;

    private void Count(SceneObject counted, Transform root)
    {
        if (ConnectedObjective is null)
        {
            return;
        }
        CountedObjects.Add(counted);
        ConnectedObjective.Done.Add(root);
        ConnectedObjective.ObjectiveData.Remove(root);
        LoadedNumber++;
        if (LoadedNumber == Amount && !Completed)
        {
            StartCountdown(CheckPersist(), ContainerCountdown.Success);
        }
    }

    private void Uncount(SceneObject counted, Transform root)
    {
        CountedObjects.Remove(counted);
        ConnectedObjective!.Done.Remove(root);
        ConnectedObjective.ObjectiveData.Add(root);
        LoadedNumber--;
    }

    /// <summary>Tints <see cref="spr"/>; with none yet, the first child's renderer of the colliding object becomes it.</summary>
    private void Tint(Collider c, Color color)
    {
        if (!spr.Exists())
        {
            spr = c.Transform.ChildCount > 0 ? c.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>() : null;
        }
        if (spr.Exists())
        {
            spr.Color = color;
            // The tint also shows as a badge, for players who cannot tell green from red.
            if (spr.GetComponent<TintMark>() is null)
            {
                spr.SceneObject.AddComponent<TintMark>();
            }
        }
    }

    private int ClawMask
    {
        get
        {
            if (_clawMask < 0)
            {
                _clawMask = Runtime.Layers.GetMask(ClawLayer);
            }
            return _clawMask;
        }
    }

    /// <summary>The physics layer of claws and magnets: a load touching it is still held.</summary>
    public const string ClawLayer = "M_Claw";
}
