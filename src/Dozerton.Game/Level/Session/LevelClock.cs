namespace Dozerton.Game.Level;

/// <summary>
/// The level clock and the two pause flags of a level session. A pause is first requested (back
/// key, focus lost, level won) and comes into force at the next physics step; while it is in
/// force the clock stands still. Popups put the pause in force when they open and clear both
/// flags when they close; an app pause sets and clears both at once.
/// </summary>
internal sealed class LevelClock
{
    /// <summary>Seconds of unpaused physics steps since the level scene was created, intro included.</summary>
    public float Seconds { get; set; }

    /// <summary>A pause is asked for (<c>isPaused</c>).</summary>
    public bool PauseRequested { get; set; }

    /// <summary>A pause is in force (<c>IsGamePaused</c>): the clock and the hint countdown stand still.</summary>
    public bool Paused { get; set; }

    /// <summary>Adds one physics step unless paused; false when paused (nothing else counts down then).</summary>
    public bool Advance(float dt)
    {
        if (Paused)
        {
            return false;
        }
        Seconds += dt;
        return true;
    }

    /// <summary>Puts a requested pause into force; true in the step that does it (that step does nothing more).</summary>
    public bool TakePauseRequest()
    {
        if (!PauseRequested || Paused)
        {
            return false;
        }
        Paused = true;
        return true;
    }

    /// <summary>Losing the focus requests a pause; regaining it withdraws the request.</summary>
    public void OnFocus(bool focused) => PauseRequested = !focused;

    /// <summary>An app pause is in force at once (no pause popup); the resume clears both flags.</summary>
    public void OnAppPause(bool paused)
    {
        PauseRequested = paused;
        Paused = paused;
    }

    /// <summary>A popup closed: no pause requested, none in force.</summary>
    public void Resume()
    {
        Paused = false;
        PauseRequested = false;
    }
}
