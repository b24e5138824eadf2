using Dozerton.Engine.Core;

namespace Dozerton.Game.Level;

/// <summary>A component the level scenes carry for the info panel; it holds no data and does nothing.</summary>
public sealed class InfoManager : Behaviour
{
}
