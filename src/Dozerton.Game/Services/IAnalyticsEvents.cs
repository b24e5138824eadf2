namespace Dozerton.Game.Services;

/// <summary>The app events the level reports; the analytics manager implements them once it exists.</summary>
public interface IAnalyticsEvents
{
    /// <summary>The intro of a level ended (by itself or skipped) and play begins.</summary>
    void LevelPlayed(int lvl);

    /// <summary>The last objective of a level was met.</summary>
    void LevelWin(int lvl);

    /// <summary>The level was lost.</summary>
    void LevelFail(int lvl, bool isTimeUp);

    /// <summary>A hint ran.</summary>
    void GetHint(int lvl);
}
