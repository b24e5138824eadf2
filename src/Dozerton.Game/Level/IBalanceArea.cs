using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;

namespace Dozerton.Game.Level;

/// <summary>
/// What a Balance objective and the level session use of a balance area: a loaded platform that
/// must be carried to a destination. The balance area component implements it; a scene sets it on
/// the objective's <see cref="Objectives.BalanceObj"/> by reference.
/// </summary>
public interface IBalanceArea
{
    SceneObject SceneObject { get; }

    Transform Transform { get; }

    /// <summary>The area's object whose first sprite renderer pictures it.</summary>
    SceneObject? Object { get; }

    /// <summary>The loads that belong on the area.</summary>
    List<Transform?> ObjectsList { get; }

    /// <summary>The area's picture, blinked by a hint while the area is not loaded.</summary>
    SpriteRenderer? TargetGraphic { get; }

    /// <summary>The area's shadow, shown at rest by the level session.</summary>
    SpriteRenderer? ShadowRenderer { get; }

    /// <summary>Every load is on the area.</summary>
    bool IsLoaded { get; }

    /// <summary>True once the area's countdown at the destination has run out.</summary>
    bool CountDownResult { get; }

    /// <summary>The running countdown, or the default handle when none runs.</summary>
    RoutineHandle Countdown { get; }

    /// <summary>Sets the area up for its objective with the area's picture.</summary>
    void SetBalanceProps(Objectives objective, Sprite? sprite);

    /// <summary>Starts the three-second countdown at the destination.</summary>
    void InitiateCoutDown();

    /// <summary>Stops the countdown.</summary>
    void StopCountDown();

    /// <summary>Shows (and blinks) or hides the area's shadow; the claw shows it when a load is picked up while the area is not loaded.</summary>
    void SetShadow(bool IsOn);

    /// <summary>Writes the objective's text into the info panel.</summary>
    void SetInfoPanel();
}
