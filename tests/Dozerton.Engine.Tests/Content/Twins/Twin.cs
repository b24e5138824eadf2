using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Content.Twins;

/// <summary>Shares its simple name with <see cref="Content.Twin"/>: scenes cannot say which they mean.</summary>
public sealed class Twin : Component
{
}
