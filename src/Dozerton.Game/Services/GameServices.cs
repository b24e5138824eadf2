using Dozerton.Engine.Core;

namespace Dozerton.Game.Services;

/// <summary>
/// The game-wide service managers of this run, or null while a manager does not exist (every
/// caller then skips its call). The advertisement and analytics managers put themselves here when
/// they are made, under the game manager of the start scene; a level started on its own runs
/// without them.
/// </summary>
public static class GameServices
{
    /// <summary>The advertisement manager, or null.</summary>
    [ClearOnNewRuntime]
    public static IAdService? Ads;

    /// <summary>The analytics manager, or null.</summary>
    [ClearOnNewRuntime]
    public static IAnalyticsEvents? Analytics;
}
