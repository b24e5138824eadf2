using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;

namespace Dozerton.Game.Targets;

/// <summary>
/// The look of a move-to target: while it is the current objective's target and the executor's
/// centre is inside it (where the objective counts it), it lights up (<see cref="Lit"/>), so the
/// player knows where to stop; once the vehicle has stopped on it, a short ring
/// (<see cref="Ring"/>) fills over the countdown before the target goes. It only shows the
/// objective's state and changes none of it.
/// </summary>
public sealed class MoveToMarker : Behaviour
{
    /// <summary>Seconds the ring takes to fill: the reached target's countdown.</summary>
    public const float RingSeconds = 0.7f;

    private const int RingPoints = 33;

    /// <summary>The lit picture, shown over the plain one while the vehicle is inside.</summary>
    public SpriteRenderer? Lit;

    /// <summary>The ring, a line around the middle of its own object (placed over the target).</summary>
    public LineRenderer? Ring;

    /// <summary>The ring's track: the whole circle under the ring while it fills (optional).</summary>
    public LineRenderer? RingTrack;

    /// <summary>Radius of the ring, world units.</summary>
    public float RingRadius = 0.42f;

    private bool _wasCurrent;
    private double _metAt = -1.0;

    /// <summary>How far the ring has filled, 0 to 1 (0 before the target is reached).</summary>
    public float RingFill { get; private set; }

    public override void Start()
    {
        if (Ring.Exists())
        {
            Ring.PositionCount = RingPoints;
        }
        if (RingTrack.Exists())
        {
            RingTrack.PositionCount = RingPoints;
            Circle(RingTrack, 1f);
        }
        Show(false, 0f);
    }

    public override void LateUpdate()
    {
        var session = MainObserver.Observer;
        var objective = session.Exists() ? session.ActiveObjective : null;
        bool current = objective is { Objective_Type: ObjectiveType.MoveTo } && objective.Target == Transform;
        if (_wasCurrent && !current && _metAt < 0.0 && session.Exists() && PreviousTarget(session) == Transform)
        {
            // The objective moved on from this target: the vehicle stood still on it.
            _metAt = Time.GameTime;
        }
        _wasCurrent = current;
        if (_metAt >= 0.0)
        {
            Show(true, Math.Clamp((float)(Time.GameTime - _metAt) / RingSeconds, 0f, 1f));
        }
        else
        {
            Show(current && MoveToObjective.ExecutorInside(objective!), 0f);
        }
    }

    private static Transform? PreviousTarget(MainObserver session)
    {
        int previous = session.CurObjective - 1;
        return previous >= 0 && previous < session.Objectives.Count ? session.Objectives[previous].Target : null;
    }

    private void Show(bool lit, float fill)
    {
        RingFill = fill;
        if (Lit.Exists())
        {
            Lit.Enabled = lit;
        }
        if (RingTrack.Exists())
        {
            RingTrack.Enabled = fill > 0f;
        }
        if (!Ring.Exists())
        {
            return;
        }
        Ring.Enabled = fill > 0f;
        if (fill > 0f)
        {
            Circle(Ring, fill);
        }
    }

    // Clockwise from the top; the points past the fill wait on its end.
    private void Circle(LineRenderer line, float fill)
    {
        float end = fill * MathF.Tau;
        for (int i = 0; i < RingPoints; i++)
        {
            float a = MathF.Min(end, i * MathF.Tau / (RingPoints - 1));
            line.SetPosition(i, new Vector3(MathF.Sin(a) * RingRadius, MathF.Cos(a) * RingRadius, 0f));
        }
    }
}
