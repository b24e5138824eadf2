namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// The player asked for less motion: camera shakes and punch and shake tweens do nothing (their
    /// targets stay at rest and their callbacks still run), and the UI's focus ring holds still.
    /// </summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Silence every sound while the window does not have the focus (sounds go on playing, unheard).</summary>
    public bool MuteOnFocusLoss { get; set; }
}
