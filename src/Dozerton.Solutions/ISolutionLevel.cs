using Dozerton.Game.Targets;
using Dozerton.Game.Vehicles;

namespace Dozerton.Solutions;

/// <summary>What a solution reads of the running level and the buttons it presses there.</summary>
public interface ISolutionLevel
{
    /// <summary>The level clock in seconds.</summary>
    float Clock { get; }

    /// <summary>Index of the current objective.</summary>
    int ObjectiveIndex { get; }

    /// <summary>The level is over: won, failed or skipped.</summary>
    bool IsFinished { get; }

    /// <summary>The level was won (its last objective met) and not failed.</summary>
    bool IsWon { get; }

    /// <summary>The info panel (an objective's text, a failure message) is on screen and waits for a tap.</summary>
    bool IsInfoShown { get; }

    int VehicleCount { get; }

    /// <summary>The level's vehicle at this index, or null.</summary>
    Controller? VehicleAt(int index);

    /// <summary>The load container whose object is at this slash path, or with none the current objective's; null when there is none.</summary>
    Container? ContainerAt(string? path);

    /// <summary>Whether the control that writes this stick value is on screen now (a player cannot push a hidden one).</summary>
    bool CanUse(SolutionStick stick);

    /// <summary>Presses a button as a player would; returns null, or why it could not be pressed.</summary>
    string? Press(SolutionButton button);

    /// <summary>Closes a prompt that is no part of the level (the rating popup) as a player would with "not now"; called every frame.</summary>
    void DismissPrompts()
    {
    }
}
