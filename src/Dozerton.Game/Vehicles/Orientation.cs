namespace Dozerton.Game.Vehicles;

/// <summary>The way a vehicle's picture faces when its y rotation is 0.</summary>
public enum Orientation
{
    Left = 0,
    Right = 1,
}
