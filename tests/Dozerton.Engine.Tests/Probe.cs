/*
 * Records engine callbacks as text, so that a test can compare their order with an expected list.
 * Each override passes its own name to Note, and probes given the same Journal list interleave
 * their entries in one sequence.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests;

/// <summary>A behaviour that writes each moment it receives into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";

    /// <summary>
    /// Label "a" turns Awake into "a.Awake", which tells probes apart in a shared journal.
    /// </summary>
    private void Note(string moment) => Journal.Add(Label.Length > 0 ? $"{Label}.{moment}" : moment);

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void Update() => Note("Update");
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}

internal static class TestRuntime
{
    public static Runtime Make() => new(new RuntimeOptions { LogToConsole = false });
}
