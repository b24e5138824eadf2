using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private UiSystem? _ui;

    /// <summary>Canvases, pointer routing (UI first, then world colliders), popups and scene fades.</summary>
    public UiSystem Ui => _ui ??= AddSystem(new UiSystem(this));
}
