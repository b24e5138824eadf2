using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>Anything with a tint that colour and alpha tweens can drive (sprites, UI images, texts).</summary>
public interface IColorTarget
{
    /// <summary>Tint and transparency, channels 0 to 1.</summary>
    Color Color { get; set; }
}
