/*
 * Checks how Instantiate copies a live object tree at run time. Each test builds objects in a
 * runtime from TestRuntime.Make, copies one of them, then compares the copy with its source.
 * References into the copied tree must move to the copy's own parts, while references to objects
 * outside it stay shared. The tests also cover when a copy wakes and what happens when the source
 * itself is the parent.
 */
using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Content;

public class CloneTests
{
    [Fact]
    public void ACopyPointsAtItsOwnPartsAndSharesWhatIsOutside()
    {
        var rt = TestRuntime.Make();
        var outside = rt.CreateObject("Outside");
        var original = rt.CreateObject("Crate");
        original.Tag = "Cargo";
        original.Layer = 3;
        var lid = rt.CreateObject("Lid", original.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 1, 0);
        var lidGadget = lid.AddComponent<Gadget>();
        var g = original.AddComponent<Gadget>();
        g.Speed = 4;
        g.Partner = lidGadget;
        g.Anchor = lid.Transform;
        g.Target = outside;
        g.Points = new List<Transform> { lid.Transform, outside.Transform };
        g.Goals.Names.Add("a");
        g.Power = 2;
        lidGadget.Enabled = false;
        rt.Frame(0.02f);

        var copy = rt.Instantiate(original, new Vector3(5, 0, 0), Quaternion.Identity);

        var cg = copy.GetComponent<Gadget>()!;
        var copyLid = copy.Transform.Find("Lid")!;
        Assert.NotSame(original, copy);
        Assert.Equal(("Crate", "Cargo", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(5, 1, 0), copyLid.Position);
        Assert.Equal((4f, 2f), (cg.Speed, cg.Power));
        Assert.Same(copyLid.SceneObject.GetComponent<Gadget>(), cg.Partner);
        Assert.Same(copyLid, cg.Anchor);
        Assert.Same(outside, cg.Target);
        Assert.Equal(new[] { copyLid, outside.Transform }, cg.Points);
        Assert.False(cg.Partner!.Enabled);
        // Awake builds this text from Speed and Partner.Name, so a copy woken with its fields
        // still empty would have written "0/".
        Assert.Equal("4/Lid", cg.SeenAtAwake);

        // Changes the copy's lists and then reads the source's. A list shared by both would show
        // up as an extra "b" or as zero points.
        cg.Goals.Names.Add("b");
        cg.Points.Clear();
        Assert.Equal(new[] { "a" }, g.Goals.Names);
        Assert.Equal(2, g.Points.Count);
    }

    [Fact]
    public void AnInactivePrefabGivesAnInactiveCopyThatWakesWhenTurnedOn()
    {
        var rt = TestRuntime.Make();
        var original = rt.CreateObject("Spark");
        original.SetActive(false);
        var probe = original.AddComponent<Probe>();
        probe.Label = "spark";

        // Given a component, Instantiate copies the whole object it sits on and returns the
        // matching component of the copy.
        var copy = rt.Instantiate(probe, parent: null);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Empty(copy.Journal);

        copy.SceneObject.SetActive(true);
        Assert.Equal(new[] { "spark.Awake", "spark.OnEnable" }, copy.Journal);
        Assert.Empty(probe.Journal);
    }

    [Fact]
    public void ACopyUnderTheOriginalDoesNotCopyItself()
    {
        var rt = TestRuntime.Make();
        var original = rt.CreateObject("Chain");
        rt.CreateObject("Link", original.Transform);

        // The copy is hung under the object being copied. If children were read after that, the
        // copy would meet itself as a child and "Chain" would appear below it.
        var copy = rt.Instantiate(original, original.Transform);

        Assert.Equal(new[] { "Link", "Chain" }, original.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(new[] { "Link" }, copy.Transform.Children.Select(c => c.SceneObject.Name));
    }
}
