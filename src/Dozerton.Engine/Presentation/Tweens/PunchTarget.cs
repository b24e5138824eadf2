namespace Dozerton.Engine.Presentation;

/// <summary>Which part of a transform a punch or a shake moves.</summary>
public enum PunchTarget : byte
{
    Position,
    Scale,
    Rotation,
}
