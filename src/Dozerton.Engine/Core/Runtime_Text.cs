using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private ITextMeasurer? _textMeasurer;

    /// <summary>
    /// Measures text for layout: the one the host set, else the renderer when it can measure
    /// (the desktop renderer reads its font), else a font-free estimate.
    /// </summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer ?? Render.Renderer as ITextMeasurer ?? EstimatedTextMeasurer.Instance;
        set => _textMeasurer = value;
    }
}
