using Dozerton.Engine.Core;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// A vehicle's engine sounds, on a child of the vehicle. For now only the entry the vehicle
/// calls when a part reaches a limit; the engine, parts and reversing sounds come with the
/// vehicle sounds.
/// </summary>
public sealed class EngineSoundManager : Behaviour
{
    /// <summary>Plays the part-at-limit sound (not made yet: it plays nothing).</summary>
    public void PartIsAtCapSound()
    {
    }
}
