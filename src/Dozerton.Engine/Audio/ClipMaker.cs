namespace Dozerton.Engine.Audio;

/// <summary>
/// Starts the making of a runtime's deferred clips on workers, except while a scene loads: a
/// clip asked for then (a scene's sounds, its music) waits until the scene's first frame has
/// been drawn, so the making does not take cores from that frame (its pictures are made on all
/// of them). Used from the main thread only.
/// </summary>
public sealed class ClipMaker
{
    // Frame starts to wait: the start of the scene's first frame, then of the one after it.
    private const int FramesHeld = 2;

    private readonly List<AudioClip> _held = new();
    private int _startsToWait = FramesHeld;

    /// <summary>Clips waiting for the next frame to start being made.</summary>
    public int Held => _held.Count;

    /// <summary>Starts making the clip on a worker now, or once the frame being prepared is drawn (nothing for a clip that is ready).</summary>
    public void Request(AudioClip clip)
    {
        if (clip.IsReady)
        {
            return;
        }
        if (_startsToWait > 0)
        {
            if (!_held.Contains(clip))
            {
                _held.Add(clip);
            }
            return;
        }
        clip.MakeInBackground();
    }

    /// <summary>Holds requests until the next frame has been drawn (the runtime calls it when a scene loads; a new runtime starts holding).</summary>
    public void HoldUntilNextFrame() => _startsToWait = FramesHeld;

    /// <summary>The runtime calls it when a frame starts; at the start of the frame after a scene's first one, held clips start.</summary>
    internal void FrameStarted()
    {
        if (_startsToWait == 0 || --_startsToWait > 0)
        {
            return;
        }
        for (int i = 0; i < _held.Count; i++)
        {
            _held[i].MakeInBackground();
        }
        _held.Clear();
    }
}
