using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Ui;

/// <summary>A scene component whose methods the widgets' actions call.</summary>
public sealed class UiSceneProbe : Behaviour
{
    public List<string> Journal = new();

    public void Go(int level) => Journal.Add($"go {level}");

    public void Switched(bool on) => Journal.Add($"switched {on}");
}
