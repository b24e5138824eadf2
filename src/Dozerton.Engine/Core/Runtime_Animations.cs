using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private AnimatorLibrary? _animations;

    /// <summary>Animator descriptions from content/animations, cached by name.</summary>
    public AnimatorLibrary Animations => _animations ??= new AnimatorLibrary(Content, Log);
}
