using Dozerton.Engine.Core;

namespace Dozerton.Game.Level;

/// <summary>
/// What one kind of objective does (MoveTo, Load, Fire, ...). An <see cref="Objectives"/> record
/// holds the designer's data; its kind sets it up, checks it, writes its text, says where the
/// arrows point and what its hint looks at. A kind is stateless: every call gets the record.
/// <para>
/// Adding a kind: a sealed class in this folder with a public parameterless constructor (it is
/// found by <see cref="ObjectiveKinds"/>) and its number in <see cref="ObjectiveType"/>, which is
/// what scenes write.
/// </para>
/// </summary>
public interface IObjectiveKind
{
    /// <summary>The objective type this kind serves; one kind per type.</summary>
    ObjectiveType Type { get; }

    /// <summary>
    /// True for kinds set up only when they become current (the previous objective is put away
    /// then); the others are set up when the level starts, wherever they stand in the list.
    /// </summary>
    bool WaitsForItsTurn => false;

    /// <summary>Sets the objective up (<paramref name="mustActivate"/> true) or puts it away (false).</summary>
    void Activate(Objectives objective, bool mustActivate);

    /// <summary>Whether the objective is met now; asked every physics step while it is current.</summary>
    bool Check(Objectives objective);

    /// <summary>Writes the objective's words and pictures into the info panel, which the caller has cleared.</summary>
    void WriteInfo(Objectives objective, MainObserver session);

    /// <summary>The place the guidance arrows point at; none shows no arrow.</summary>
    Transform? ArrowTarget(Objectives objective);

    /// <summary>Where the hint's camera looks first; none leaves the camera where it is.</summary>
    Transform? HintStart(Objectives objective) => objective.ObjectiveData.Count > 0 && objective.ObjectiveData[0].Exists() ? objective.ObjectiveData[0] : null;

    /// <summary>Where the second half of the hint looks; none means the executor.</summary>
    Transform? HintPlace(Objectives objective) => null;

    /// <summary>
    /// Blinks (toggles the alpha of) the objective's own hinted sprites, or with
    /// <paramref name="restore"/> makes them opaque again at the end of the hint. The executor's
    /// blink is the hint's own. By default: the first sprite of every entry of the objective's data.
    /// </summary>
    void HintBlink(Objectives objective, bool restore) => ObjectiveParts.BlinkAll(objective.ObjectiveData, restore);
}
