using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Targets;

namespace Dozerton.Game.Tests.Targets;

/// <summary>A load area's green and red tints also show as a tick or a cross badge, so they do not rest on colour alone.</summary>
public class TintMarkTests
{
    [Theory]
    [InlineData(0.3f, 1f, 0.3f, TintMarkKind.Right)]    // placed, or hanging close enough
    [InlineData(1f, 0.5f, 0.5f, TintMarkKind.Wrong)]    // twice too far
    [InlineData(1f, 0.9f, 0.9f, TintMarkKind.Wrong)]    // only just too far: pale, still wrong
    [InlineData(1f, 1f, 1f, TintMarkKind.None)]         // left the area
    [InlineData(0.5f, 0.5f, 0.5f, TintMarkKind.None)]   // a fork's grey flash
    public void TintReadsAsItsMark(float r, float g, float b, TintMarkKind kind) =>
        Assert.Equal(kind, TintMark.KindOf(new Color(r, g, b, 1f)));

    [Theory]
    [InlineData(0f, TintMarkKind.Right, "level/mark_ok")]
    [InlineData(1.2f, TintMarkKind.Wrong, "level/mark_wrong")]
    public void LoadInTheAreaWearsTheBadgeOfItsTint(float x, TintMarkKind kind, string sprite)
    {
        var rig = ContainerRig.Build(configure: c =>
        {
            c.DistanceCheck = true;
            c.Transform.Position = new System.Numerics.Vector3(0f, 0.5f, 0f);
        });
        rig.Place(rig.Crates[0], x, 0.5f, 0f);
        rig.Run(0.3f);

        var picture = rig.PictureOf(rig.Crates[0]);
        var mark = picture.GetComponent<TintMark>()!;
        Assert.Equal(kind, mark.Shown);
        var badge = picture.Transform.Find("Tint Mark")!.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.True(badge.Enabled);
        Assert.Equal(sprite, badge.Sprite!.Name);

        rig.Place(rig.Crates[0], 30f, 0.5f, 0f);   // out of the area: white again, no badge
        rig.Run(0.3f);
        Assert.False(badge.Enabled);
    }
}
