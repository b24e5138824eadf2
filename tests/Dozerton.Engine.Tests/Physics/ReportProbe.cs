/*
 * Records the contact and trigger callbacks sent to its object, so that a test can compare counts
 * and order afterwards. Nothing is reset between steps, so totals run from the moment the probe is
 * added.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

/// <summary>Counts the contact and trigger moments it receives, per physics step.</summary>
internal sealed class ReportProbe : Behaviour
{
    /// <summary>
    /// Holds begins, ends, enters and exits in order of arrival. Stays are only counted, which
    /// keeps the list short enough to compare whole.
    /// </summary>
    public readonly List<string> Journal = new();
    public readonly List<long> StaySteps = new();
    public int Begins;
    public int Stays;
    public int Ends;
    public int Enters;
    public int TriggerStays;
    public int Exits;
    public System.Numerics.Vector2 BeginRelativeVelocity;
    /// <summary>
    /// Set by contact begins and trigger enters alike; the latest wins.
    /// </summary>
    public Collider? LastOther;

    public override void OnContactBegin(Collision collision)
    {
        Begins++;
        BeginRelativeVelocity = collision.RelativeVelocity;
        LastOther = collision.Collider;
        Journal.Add($"begin {collision.Collider.Name}");
    }

    public override void OnContactStay(Collision collision) => Stays++;

    public override void OnContactEnd(Collision collision)
    {
        Ends++;
        Journal.Add($"end {collision.Collider.Name}");
    }

    public override void OnTriggerEnter(Collider other)
    {
        Enters++;
        LastOther = other;
        Journal.Add($"enter {other.Name}");
    }

    public override void OnTriggerStay(Collider other)
    {
        TriggerStays++;
        // Noting the step number shows gaps, or several reports within one step.
        StaySteps.Add(Runtime.Time.FixedStepCount);
    }

    public override void OnTriggerExit(Collider other)
    {
        Exits++;
        Journal.Add($"exit {other.Name}");
    }
}
