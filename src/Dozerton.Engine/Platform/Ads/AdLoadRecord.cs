namespace Dozerton.Engine.Platform;

/// <summary>One ad load the provider saw: the kind, the unit identifier and the request it came with.</summary>
public sealed record AdLoadRecord(AdKind Kind, string UnitId, AdRequest Request);
