/*
 * Checks how a level's finishing time turns into one to three helmets, that the whole seconds
 * shown to the player never contradict that count, and that a win stores it. The first two tests
 * call LevelHelmets directly; the last plays a level to its win through LevelRig.
 */
using Dozerton.Game.Level;

namespace Dozerton.Game.Tests.Level;

public class LevelHelmetsTests
{
    [Theory]
    [InlineData(59.9f, 100f, 3)]
    [InlineData(60f, 100f, 2)]
    [InlineData(129.9f, 100f, 2)]
    [InlineData(130f, 100f, 1)]
    [InlineData(400f, 100f, 1)]
    [InlineData(5f, 0f, 1)]
    [InlineData(10f, 30f, 2)]
    public void HelmetsFollowTheTimeAgainstTheLevelsReference(float timer, float eta, int helmets)
    {
        // A reference of 100 puts the limits at 60 and 130, and a time equal to a limit has missed
        // it. A reference of 0 gives one helmet even for 5 s.
        Assert.Equal(helmets, LevelHelmets.Count(timer, eta));
    }

    [Theory]
    [InlineData(70f)]
    [InlineData(60f)]
    [InlineData(105f)]
    public void TheShownWholeSecondsAgreeWithTheHelmetsEarned(float eta)
    {
        // A time just under or just over each helmet limit: the shown seconds are under the
        // limit exactly when that limit was beaten (a rounded 29.6 would show 30 with 3 helmets).
        float[] limits = { eta - LevelHelmets.ThreeHelmetMargin, eta - LevelHelmets.ThreeHelmetMargin + LevelHelmets.TwoHelmetBand };
        foreach (float limit in limits)
        {
            // The times lie on both sides of the limit by less than a second, where rounding could
            // push the shown number across it.
            foreach (float timer in new[] { limit - 0.4f, limit - 0.01f, limit, limit + 0.3f, limit + 0.6f })
            {
                int helmets = LevelHelmets.Count(timer, eta);
                bool beaten = timer < limit;
                Assert.Equal(beaten, LevelHelmets.ShownSeconds(timer) < limit);
                // The first limit separates three helmets from two, the second two from one.
                Assert.Equal(beaten, limit == limits[0] ? helmets == 3 : helmets >= 2);
            }
        }
    }

    [Fact]
    public void AWinStoresTheHelmetsOfItsTime()
    {
        var rig = LevelRig.Build(setUp: (r, s) =>
        {
            s.ETA = 100f;
            s.Objectives = new List<Objectives> { new() { Objective_Type = ObjectiveType.Fire, Executor = r.Vehicles[0], ObjectiveData = { r.Object("Fire", 4f).Transform } } };
        });
        rig.Runtime.RunFor(20f);

        // Removing the only fire completes the only objective, so the level is won at about 20 s,
        // well under the limit of 60.
        rig.Runtime.Destroy(rig.Session.Objectives[0].ObjectiveData[0]!.SceneObject);
        rig.Runtime.RunFrames(2);

        Assert.Equal(3, rig.Session.stars);
        Assert.Equal(3, rig.Stored(Dozerton.Game.Shell.StoredKeys.Helmets)[3]);
    }
}
