namespace Dozerton.Game.Level;

/// <summary>
/// The helmets of a won level, from the level clock and the level's reference time ETA (both in
/// seconds). The designers tune ETA with two margins, 40 s and 70 s:
/// <list type="bullet">
/// <item>3 helmets: finished in under ETA − 40 s.</item>
/// <item>2 helmets: finished in under ETA + 30 s, that is within 70 s after the 3-helmet limit.</item>
/// <item>1 helmet: any slower finish, and every finish of a level without an ETA (0 or less).</item>
/// </list>
/// Bounds are strict: exactly ETA − 40 s earns 2. The 70 s margin is the width of the 2-helmet
/// band: read as a second limit below ETA (ETA − 70 s) it would lie inside the 3-helmet band and
/// never be reached. A win always earns at least one helmet.
/// </summary>
public static class LevelHelmets
{
    /// <summary>Seconds under ETA for 3 helmets.</summary>
    public const float ThreeHelmetMargin = 40f;

    /// <summary>Seconds after the 3-helmet limit that still earn 2 helmets.</summary>
    public const float TwoHelmetBand = 70f;

    /// <summary>Helmets (1 to 3) for a win after <paramref name="timer"/> seconds in a level whose reference time is <paramref name="eta"/>.</summary>
    public static int Count(float timer, float eta)
    {
        if (eta <= 0f)
        {
            return 1;
        }
        float threeLimit = eta - ThreeHelmetMargin;
        if (timer < threeLimit)
        {
            return 3;
        }
        return timer < threeLimit + TwoHelmetBand ? 2 : 1;
    }

    /// <summary>
    /// The whole seconds the win popup shows for <paramref name="timer"/>: cut down, not rounded,
    /// so that a shown time under a helmet limit always means that limit was beaten (29.6 s shows
    /// 29, under a limit of 30, and earns 3 helmets; rounded it would show 30).
    /// </summary>
    public static int ShownSeconds(float timer) => (int)MathF.Floor(MathF.Max(0f, timer));
}
