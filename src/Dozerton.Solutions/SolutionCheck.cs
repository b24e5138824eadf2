namespace Dozerton.Solutions;

/// <summary>One comparison of a condition: a quantity against a value (strictly).</summary>
public readonly record struct SolutionCheck(SolutionCheckKind Kind, float Value);
