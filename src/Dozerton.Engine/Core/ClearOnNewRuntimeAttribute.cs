namespace Dozerton.Engine.Core;

/// <summary>
/// Marks a static field (a game-wide singleton or a static event) that every new
/// <see cref="Runtime"/> resets to its default, so each test and each run starts clean.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Event, AllowMultiple = false)]
public sealed class ClearOnNewRuntimeAttribute : Attribute
{
}
