using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;

namespace Dozerton.Game.Tests.Targets;

/// <summary>Every load template has the shape the load container and the claw rely on.</summary>
public class LoadTemplateTests
{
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
        var body = containerShape ? root.Transform.GetChild(0).SceneObject : root;

        Assert.Equal(TargetTags.Objective, body.Tag);
        Assert.NotNull(body.GetComponent<PhysicsBody>());
        Assert.NotNull(body.GetComponent<Collider>());
        Assert.NotNull(body.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>());
        var joint = body.GetComponent<SpringJoint>();
        Assert.Equal(pickable, joint is not null);
        if (pickable)
        {
            Assert.False(joint!.Enabled, "the claw switches the joint on");
            Assert.Equal(2, body.Transform.Children.Count(c => c.SceneObject.Tag == TargetTags.RopePivot));
        }
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
