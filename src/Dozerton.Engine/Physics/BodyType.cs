namespace Dozerton.Engine.Physics;

/// <summary>How a body moves: by forces and contacts, only by its velocity or by code, or not at all.</summary>
public enum BodyType
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
