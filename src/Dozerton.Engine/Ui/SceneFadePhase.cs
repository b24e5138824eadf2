namespace Dozerton.Engine.Ui;

/// <summary>Where a scene fade is: covering the old scene, uncovering the new one, or gone.</summary>
public enum SceneFadePhase
{
    Out,
    In,
    Done,
}
