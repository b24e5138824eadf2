using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Level;

// The level flow's operations (LevelFlow): objectives, win, fail, skip, record.
public sealed partial class MainObserver
{
    /// <summary>The world list, where the player goes after the last level and from the menu button.</summary>
    public const string WorldListScene = "Start";

    /// <summary>Fade speed of most scene changes.</summary>
    public const float FadeFactor = 1.7f;

    /// <summary>Fade speed of the win popup's next-level button.</summary>
    public const float NextLevelFadeFactor = 1.5f;

    /// <summary>Makes the next objective current, or wins the level after the last one.</summary>
    public void NextObjective() => Flow.NextObjective();

    /// <summary>The win step after the last objective: stop, win effects, helmets, record without loading a scene.</summary>
    public void NextLevel() => Flow.Win();

    /// <summary>
    /// Records the level as done (1) or skipped (2) with its helmets in the signed progress arrays,
    /// each array only when it verifies; with <paramref name="loadNext"/>, fades to the next level,
    /// or to the world list after the last one.
    /// </summary>
    public void SetCurrentLevelDone(bool loadNext, int helmets, bool isSkipped) => Flow.Record(loadNext, helmets, isSkipped);

    /// <summary>
    /// The scene after level <paramref name="n"/>: level n + 1 when the scene list holds it at
    /// position n + 1 and its scene exists, else the world list.
    /// </summary>
    public string NextSceneName(int n) => LevelRecord.NextSceneName(Runtime, n);

    /// <summary>
    /// Passes every remaining objective, records the level as skipped with no helmets (a level
    /// already done keeps its result) and fades to the next level.
    /// </summary>
    public void SkipLevel() => Flow.Skip();

    /// <summary>
    /// Loses the level: the cause (and its picture) stays in the info panel until the player taps
    /// it, which leads to the lose popup. Nothing is recorded. A level that is already over (won,
    /// lost or skipped) stays as it is.
    /// </summary>
    public void LevelFailed(string Cause, Sprite? renderer) => Flow.Fail(Cause, renderer);
}
