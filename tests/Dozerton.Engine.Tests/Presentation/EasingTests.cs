/*
 * Checks the easing curves at their ends, at known points in between, and for symmetry. The end
 * check takes its cases from the Ease enum itself, while the other two tests name the curves they
 * cover.
 */
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Tests.Presentation;

public class EasingTests
{
    /// <summary>
    /// Reads the enum at run time, so a newly added ease gets the end checks without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOneWithoutAJump(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // A curve with a wrong constant reaches its ends off target and then snaps.
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
    }

    /// <summary>
    /// InOutQuart at 0.25 is 8 * 0.25^4 = 0.03125, and OutQuad at 0.5 is 1 - 0.5^2 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]   // dips below the start before leaving
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.1f, -0.0375f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    public void MidValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);
    }

    /// <summary>
    /// Symmetry means f(t) = 1 - f(1 - t): InOutQuart gives 0.03125 at 0.25 and 0.96875 at 0.75,
    /// which add up to 1.
    /// </summary>
    [Fact]
    public void InOutCurvesAreSymmetricAboutTheMiddle()
    {
        foreach (var e in new[] { Ease.InOutQuad, Ease.InOutCubic, Ease.InOutQuart, Ease.InOutSine, Ease.InOutBack, Ease.InOutElastic, Ease.InOutBounce })
        {
            for (float t = 0.05f; t < 0.5f; t += 0.05f)
            {
                Assert.Equal(1f - Easing.Evaluate(e, 1f - t), Easing.Evaluate(e, t), 1e-4f);
            }
        }
    }
}
