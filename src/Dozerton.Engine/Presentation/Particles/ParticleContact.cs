using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Where a particle's path met a collider.</summary>
/// <param name="HitObject">The scene object of the collider that was hit.</param>
/// <param name="Point">World point of the hit.</param>
/// <param name="Normal">Unit normal of the surface at the hit, pointing back along the path.</param>
/// <param name="Fraction">How far along the segment the hit lies, 0 to 1.</param>
public readonly record struct ParticleContact(SceneObject HitObject, Vector2 Point, Vector2 Normal, float Fraction);
