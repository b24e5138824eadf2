using System.Diagnostics.CodeAnalysis;
using Dozerton.Engine.Core;

namespace Dozerton.Game.Level;

/// <summary>Existence tests for the objective targets, which are components behind interfaces.</summary>
internal static class TargetRefs
{
    /// <summary>False for null or for a container whose component or object was destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this ILoadContainer? container) => container is Component c ? c.Exists() : container is not null;

    /// <summary>False for null or for a balance area whose component or object was destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this IBalanceArea? area) => area is Component c ? c.Exists() : area is not null;
}
