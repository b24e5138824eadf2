using Dozerton.Engine.Core;

namespace Dozerton.Game.Shell;

/// <summary>The level-select button table: which case a button takes and the colours of each case.</summary>
public static class LevelButtonRules
{
    public static readonly Color Grey = Color.FromBytes(159, 159, 159);
    public static readonly Color Green = Color.FromBytes(21, 231, 41);
    public static readonly Color Red = Color.FromBytes(255, 0, 0);

    /// <summary>
    /// The case of the button for a level with status <paramref name="status"/> (0 not done, 1
    /// done, 2 skipped). A level without a scene is coming soon whatever its status, so it is
    /// never suggested: the first level to play that has a scene is.
    /// </summary>
    public static LevelButtonCase Decide(int currentLvl, int startLevel, int status, bool suggestedFound, bool hasScene = true)
    {
        if (!hasScene)
        {
            return LevelButtonCase.ComingSoon;
        }
        if (currentLvl < startLevel)
        {
            return LevelButtonCase.WorldNotEntered;
        }
        if (status == SavedProgress.Done)
        {
            return LevelButtonCase.Done;
        }
        if (status == SavedProgress.NotDone && !suggestedFound)
        {
            return LevelButtonCase.Suggested;
        }
        return status == SavedProgress.Skipped ? LevelButtonCase.Skipped : LevelButtonCase.Locked;
    }

    /// <summary>The tint a case sets, or null when it leaves the button's colour as it is.</summary>
    public static Color? ColorOf(LevelButtonCase c) => c switch
    {
        LevelButtonCase.Done => Green,
        LevelButtonCase.Skipped => Red,
        LevelButtonCase.Suggested => null,
        LevelButtonCase.ComingSoon => Color.White,
        _ => Grey,
    };

    /// <summary>Index into the background sprites a case sets (0 plain, 1 suggested, 2 coming soon), or null to keep the sprite.</summary>
    public static int? SignalOf(LevelButtonCase c) => c switch
    {
        LevelButtonCase.Done => null,
        LevelButtonCase.Suggested => 1,
        LevelButtonCase.ComingSoon => 2,
        _ => 0,
    };

    public static bool IsClickable(LevelButtonCase c) => c != LevelButtonCase.Locked;
}
