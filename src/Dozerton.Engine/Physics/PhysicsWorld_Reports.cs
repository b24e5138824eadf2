/*
 * Delivers one pair's begin, stay or end report to the behaviours on both of its sides. Send
 * splits on IsTrigger: a trigger side is handed the other collider, a solid side its own
 * Collision. Each side's report goes to the collider's object first, then to its body's object.
 * There the components are walked in order, Listens decides who may hear, and a handler's
 * exception goes to the lifecycle.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Physics;

/// <summary>Sending a pair's reports to the live behaviours on each collider's object and its body's object.</summary>
public sealed partial class PhysicsWorld
{
    private void Send(ContactPair pair, Report kind)
    {
        if (pair.IsTrigger)
        {
            SendTrigger(pair.A, pair.B, kind);
            SendTrigger(pair.B, pair.A, kind);
        }
        else
        {
            SendContact(pair.A, pair.ForA, kind);
            SendContact(pair.B, pair.ForB, kind);
        }
    }

    private void SendContact(Collider self, Collision collision, Report kind)
    {
        SendContactTo(self.SceneObject, collision, kind);
        // With no host body only the collider's own object hears. When the body sits on that same
        // object, the reference check keeps its behaviours from being called twice for one report.
        if (self._hostBody is { } body && !ReferenceEquals(body.SceneObject, self.SceneObject))
        {
            SendContactTo(body.SceneObject, collision, kind);
        }
    }

    private void SendTrigger(Collider self, Collider other, Report kind)
    {
        SendTriggerTo(self.SceneObject, other, kind);
        if (self._hostBody is { } body && !ReferenceEquals(body.SceneObject, self.SceneObject))
        {
            SendTriggerTo(body.SceneObject, other, kind);
        }
    }

    private void SendContactTo(SceneObject obj, Collision collision, Report kind)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !Listens(b, kind))
            {
                continue;
            }
            // The try sits inside the loop, so a handler that throws ends only its own call and
            // the walk goes on to the next component.
            try
            {
                switch (kind)
                {
                    case Report.Begin: b.OnContactBegin(collision); break;
                    case Report.Stay: b.OnContactStay(collision); break;
                    default: b.OnContactEnd(collision); break;
                }
            }
            catch (Exception ex)
            {
                _runtime.Lifecycle.Report(b, ContactMoment(kind), ex);
            }
        }
    }

    private void SendTriggerTo(SceneObject obj, Collider other, Report kind)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !Listens(b, kind))
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case Report.Begin: b.OnTriggerEnter(other); break;
                    case Report.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                _runtime.Lifecycle.Report(b, TriggerMoment(kind), ex);
            }
        }
    }

    /// <summary>
    /// Live behaviours hear every report; a disabled one only when it opts in, it has woken, and
    /// its object is active (an end also while the object goes inactive, so it drops what it held).
    /// </summary>
    private static bool Listens(Behaviour b, Report kind)
    {
        // These three are behaviours too, so they are turned away before the live test.
        // ObjectHears leaves out the same three when it decides whether a sleeping pair has
        // listeners; keep both in step.
        if (b is Collider or PhysicsBody or Joint)
        {
            return false;
        }
        if (b.Live)
        {
            return true;
        }
        // For example, an opted-in, woken but disabled behaviour on an inactive object gets false
        // for Begin and Stay, and true for End.
        return b.Awoken && !b.IsDestroyed && b.ReceivesContactsWhileDisabled
            && (kind == Report.End || b.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Falls back to the end moment just as the switch in SendContactTo does, so the reported name
    /// matches the handler that threw.
    /// </summary>
    private static string ContactMoment(Report kind) => kind switch
    {
        Report.Begin => nameof(Behaviour.OnContactBegin),
        Report.Stay => nameof(Behaviour.OnContactStay),
        _ => nameof(Behaviour.OnContactEnd),
    };

    private static string TriggerMoment(Report kind) => kind switch
    {
        Report.Begin => nameof(Behaviour.OnTriggerEnter),
        Report.Stay => nameof(Behaviour.OnTriggerStay),
        _ => nameof(Behaviour.OnTriggerExit),
    };
}
