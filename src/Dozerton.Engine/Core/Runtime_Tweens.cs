using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private TweenSystem? _tweens;

    /// <summary>The tweens of this runtime (made on first use; they run after the routines, before LateUpdate).</summary>
    public TweenSystem Tweens => _tweens ??= AddSystem(new TweenSystem(this));
}
