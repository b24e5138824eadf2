using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Level;

/// <summary>
/// What a Load objective and the level session use of a load container: the area that counts the
/// loads put into it. The container component implements it; a scene sets it on the objective's
/// <see cref="Objectives.LoadTo"/> by reference.
/// </summary>
public interface ILoadContainer
{
    /// <summary>The container's object (shown while its objective is current).</summary>
    SceneObject SceneObject { get; }

    Transform Transform { get; }

    /// <summary>A special container stays visible when its objective is put away.</summary>
    bool SpecialContainer { get; }

    /// <summary>The container's area picture, blinked and tinted by the level session.</summary>
    SpriteRenderer? TargetGraphic { get; }

    /// <summary>The picture shown in the objective's text for a single load, when set.</summary>
    SpriteRenderer? spr { get; }

    /// <summary>The container shows a particle effect instead of a blinking area.</summary>
    bool UsePS { get; }

    /// <summary>Sets the container up for its objective: how many loads, which load, shadow and rechecking, the load's picture.</summary>
    void SetContainer(int Amount, SceneObject? ObjectPrefab, Objectives ConnectedObjective, bool Shadow, bool ShouldBeRechecked, SpriteRenderer? mySpr);

    /// <summary>True once the required loads are in and its success countdown has run out.</summary>
    bool CheckCompletion();

    /// <summary>Shows or hides the container's shadow.</summary>
    void SetShadow(bool isOn);
}
