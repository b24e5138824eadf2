using Dozerton.Engine.Core;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// A fork lift's load picker. The vehicle enables it while the fork lift is in use and disables
/// it when stopped; the picking itself comes with the fork tools.
/// </summary>
public sealed class ForkPicker : Behaviour
{
}
