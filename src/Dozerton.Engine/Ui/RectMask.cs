using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>Clips the graphics below it (and their taps) to this object's rectangle, as a scroll list's viewport needs.</summary>
public sealed class RectMask : Behaviour
{
}
