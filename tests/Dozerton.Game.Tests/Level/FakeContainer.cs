/*
 * Stands in for a load container in tests: the test sets the public fields, the interface members
 * read them back, and calls that would set it up are only recorded.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;

namespace Dozerton.Game.Tests.Level;

/// <summary>A load container that records how it was set up and reports completion when told.</summary>
internal sealed class FakeContainer : Behaviour, ILoadContainer
{
    public bool Special;
    public bool Completed;
    /// <summary>
    /// Stays null until SetShadow is called, so a test can tell "never called" from "turned off".
    /// </summary>
    public bool? Shadow;
    public SpriteRenderer? Graphic;
    public SpriteRenderer? OwnPicture;
    public List<string> SetUps = new();

    public bool SpecialContainer => Special;

    public SpriteRenderer? TargetGraphic => Graphic;

    public SpriteRenderer? spr => OwnPicture;

    public bool UsePS { get; set; }

    /// <summary>
    /// The Shadow written here is the parameter, which hides the field of that name, so a set-up
    /// leaves the field untouched.
    /// </summary>
    public void SetContainer(int Amount, SceneObject? ObjectPrefab, Objectives ConnectedObjective, bool Shadow, bool ShouldBeRechecked, SpriteRenderer? mySpr) =>
        SetUps.Add($"{Amount} {ObjectPrefab?.Name} {Shadow} {ShouldBeRechecked} {mySpr?.Sprite?.Name}");

    public bool CheckCompletion() => Completed;

    public void SetShadow(bool isOn) => Shadow = isOn;
}
