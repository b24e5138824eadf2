using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Content;

/// <summary>Shares its simple name with <see cref="Twins.Twin"/>.</summary>
public sealed class Twin : Component
{
}
