namespace Dozerton.Engine.Platform;

/// <summary>
/// What comes with every ad load: the child-directed tag, the test devices and the extras
/// ("npa" = "1" marks a request as non-personalised). The local provider personalises nothing
/// whatever a request says; it records each one so the marks can be checked.
/// </summary>
public sealed class AdRequest
{
    /// <summary>The extra that marks a request non-personalised.</summary>
    public const string NonPersonalisedKey = "npa";

    public bool TagForChildDirectedTreatment { get; init; }

    public IReadOnlyList<string> TestDeviceIds { get; init; } = Array.Empty<string>();

    public IReadOnlyDictionary<string, string> Extras { get; init; } = new Dictionary<string, string>();

    /// <summary>True when the request carries "npa" = "1".</summary>
    public bool IsNonPersonalised => Extras.TryGetValue(NonPersonalisedKey, out var v) && v == "1";
}
