/*
 * Instantiates load and container templates from the game's real content and checks the structure
 * that other code reaches by child index, tag or component. One theory covers loads: where the
 * body sits, its picture, and the joint and rope pivots of those a claw can pick up. The other
 * switches a container's shadow on and off and looks at what becomes visible. Both also require
 * that no error was logged.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;
using Dozerton.Game.Targets;

namespace Dozerton.Game.Tests.Targets;

/// <summary>Every load and container template has the shape the load container and the claw rely on.</summary>
public class LoadTemplateTests
{
    /// <summary>
    /// The two flags are independent: the small rock has the container shape but cannot be picked
    /// up, while the balance loads can be picked up without having that shape.
    /// </summary>
    public static TheoryData<string, bool, bool> Loads => new()
    {
        // template, container shape (root + Body child) or balance shape, pickable by a claw
        { "loads/crate", true, true },
        { "loads/crate_small", true, true },
        { "loads/barrel_steel", true, true },
        { "loads/pipe", true, true },
        { "loads/beam", true, true },
        { "loads/concrete_block", true, true },
        { "loads/rock_small", true, false },
        { "loads/balance_crate", false, true },
        { "loads/balance_barrel", false, true },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void ALoadTemplateCarriesItsTagBodyPictureAndSling(string template, bool containerShape, bool pickable)
    {
        using var rt = new Runtime(GameContent.Options());
        var root = rt.Content.Instantiate(template);
        // In the container shape the body is the root's first child; in the balance shape the root
        // is itself the body.
        var body = containerShape ? root.Transform.GetChild(0).SceneObject : root;

        Assert.Equal(TargetTags.Objective, body.Tag);
        Assert.NotNull(body.GetComponent<PhysicsBody>());
        Assert.NotNull(body.GetComponent<Collider>());
        // The picture must be the body's first child, so putting another child before it in a
        // template fails here.
        Assert.NotNull(body.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>());
        var joint = body.GetComponent<SpringJoint>();
        // A load that cannot be picked up must have no spring joint at all, not just a disabled
        // one.
        Assert.Equal(pickable, joint is not null);
        if (pickable)
        {
            Assert.False(joint!.Enabled, "the claw switches the joint on");
            // Exactly two pivots, counted among the body's direct children only.
            Assert.Equal(2, body.Transform.Children.Count(c => c.SceneObject.Tag == TargetTags.RopePivot));
        }
        Assert.Equal(0, rt.Log.ErrorCount);
    }
    public static TheoryData<string, string?, string> Containers => new()
    {
        // template, path of the container inside it, what its shadow shows on
        { "targets/container", null, "area" },
        { "targets/container_bed", null, "area" },
        { "targets/container_spot", null, "area" },
        { "targets/container_wide", null, "areas" },
        { "targets/container_marker", null, "marker" },
        { "vehicles/truck_bed", "Bed", "area" },
    };

    // The container's references and child order are what it acts on: a template whose area
    // reference is lost, or whose marker is not the first child, shows no shadow.
    [Theory]
    [MemberData(nameof(Containers))]
    public void AContainerTemplateShowsAndHidesItsShadowOnItsOwnArea(string template, string? path, string shownOn)
    {
        using var rt = new Runtime(GameContent.Options());
        var root = rt.Content.Instantiate(template);
        // A null path means that the container sits on the template's root; the truck bed's is
        // found under the child "Bed".
        var obj = path is null ? root : root.Transform.Find(path)!.SceneObject;
        var c = obj.GetComponent<Container>()!;
        Assert.True(obj.GetComponent<Collider>()!.IsTrigger);
        // The marker case also takes this second branch, so its template needs a live
        // TargetGraphic inside the container even though its shadow shows on the marker.
        var areas = shownOn == "areas" ? c.rendererArray! : new[] { c.TargetGraphic! };
        Assert.All(areas, a => Assert.True(a.Exists() && a.Transform.IsChildOf(obj.Transform)));
        if (shownOn == "areas")
        {
            Assert.True(areas.Length > 1);
            // The single reference must be the first entry of the array, not a further area.
            Assert.Same(areas[0], c.TargetGraphic);
        }

        // Showing comes before hiding, so a container whose shadow never appears fails before the
        // hidden state is checked.
        c.SetShadow(true);
        if (shownOn == "marker")
        {
            var marker = obj.Transform.GetChild(0).SceneObject;
            Assert.NotNull(marker.GetComponent<ParticleSystem>());
            Assert.True(marker.ActiveSelf);
            c.SetShadow(false);
            Assert.False(marker.ActiveSelf);
        }
        else
        {
            // Visibility of an area is its colour's alpha, ShadowAlpha when shown and 0 when
            // hidden, whereas the marker is switched active and inactive.
            Assert.All(areas, a => Assert.Equal(Container.ShadowAlpha, a.Color.A, 3));
            c.SetShadow(false);
            Assert.All(areas, a => Assert.Equal(0f, a.Color.A, 3));
        }
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
