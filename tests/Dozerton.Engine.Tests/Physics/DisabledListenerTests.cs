/*
 * Checks that a disabled behaviour hears contact and trigger reports when its
 * ReceivesContactsWhileDisabled is true, and contacts not at all when it is false. Listener is the
 * behaviour under test: it counts each callback and exposes the switch as OptIn. The tests set
 * OptIn and disable the listener before the first step, so no report can arrive while it is still
 * enabled.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;

namespace Dozerton.Engine.Tests.Physics;

public class DisabledListenerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADisabledBehaviourHearsItsContactsOnlyWhenItOptsIn(bool optIn)
    {
        var rt = PhysicsFixture.Make();
        rt.Ground();
        // The box starts 0.1 above the ground, so it lands within a few steps and leaves more than
        // 40 of the 50 for stays.
        var box = rt.Box(new Vector2(0f, 0.6f), new Vector2(1f, 1f));
        var listener = box.SceneObject.AddComponent<Listener>();
        listener.OptIn = optIn;
        listener.Enabled = false;

        rt.Steps(50);

        if (optIn)
        {
            // Begin on the first touching step, stay on every step after it.
            Assert.Equal(1, listener.Begins);
            // The right-hand side comes from the step counter and the left from the callbacks, so
            // equality means no step was skipped or reported twice.
            Assert.Equal(listener.StepsSinceBegin, listener.Stays);
            Assert.True(listener.Stays > 40, $"stays {listener.Stays}");
        }
        else
        {
            Assert.Equal(0, listener.Begins + listener.Stays);
        }

        // Deactivating the object while it touches must close the contact, so a listener that
        // heard the begin also gets its end.
        box.SceneObject.SetActive(false);
        rt.Steps(5);

        Assert.Equal(optIn ? 1 : 0, listener.Ends);
        // Opting in opens the contact callbacks alone; FixedUpdate stays silent while the
        // behaviour is disabled.
        Assert.Equal(0, listener.Updates);
    }

    [Fact]
    public void AnOptedInBehaviourHearsTriggerAreasWhileDisabled()
    {
        var rt = PhysicsFixture.Make();
        rt.Ground();
        // The area spans x -2 to 2 and y 0 to 2, so the load is inside from the first step: one
        // enter, then stays on the other 9 of 10 steps. Moving it to x 10 causes the exit.
        var area = rt.StaticBox(new Vector2(0f, 1f), new Vector2(4f, 2f), trigger: true);
        var listener = area.AddComponent<Listener>();
        listener.OptIn = true;
        listener.Enabled = false;
        var load = rt.Box(new Vector2(0f, 0.6f), new Vector2(1f, 1f));

        rt.Steps(10);
        load.Transform.Position2D = new Vector2(10f, 0.6f);
        rt.Steps(2);

        Assert.Equal(1, listener.Enters);
        Assert.Equal(9, listener.TriggerStays);
        Assert.Equal(1, listener.Exits);
    }

    private sealed class Listener : Behaviour
    {
        public bool OptIn;
        public int Begins;
        public int Stays;
        public int Ends;
        public int Enters;
        public int TriggerStays;
        public int Exits;
        public int Updates;
        public int StepsSinceBegin;
        private long _beginStep = -1;

        public override bool ReceivesContactsWhileDisabled => OptIn;

        public override void FixedUpdate() => Updates++;

        public override void OnContactBegin(Collision collision)
        {
            Begins++;
            _beginStep = Runtime.Time.FixedStepCount;
        }

        public override void OnContactStay(Collision collision)
        {
            Stays++;
            // Recomputed at each stay, so it keeps the distance from the begin step to the latest
            // stay and does not grow on steps without one.
            StepsSinceBegin = (int)(Runtime.Time.FixedStepCount - _beginStep);
        }

        public override void OnContactEnd(Collision collision) => Ends++;

        public override void OnTriggerEnter(Collider other) => Enters++;

        public override void OnTriggerStay(Collider other) => TriggerStays++;

        public override void OnTriggerExit(Collider other) => Exits++;
    }
}
