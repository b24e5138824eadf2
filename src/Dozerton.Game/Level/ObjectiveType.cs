namespace Dozerton.Game.Level;

/// <summary>The kind of an objective; the numbers are part of the scene data.</summary>
public enum ObjectiveType
{
    MoveTo = 0,
    Load = 1,
    Fire = 2,
    Roll = 3,
    Demolish = 4,
    Fill = 5,
    Balance = 6,
}
