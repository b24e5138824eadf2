namespace Dozerton.Game.Level;

// The hint operations (LevelHints).
public sealed partial class MainObserver
{
    /// <summary>Runs a hint: the current objective's text for 4 s while its hint routine tours the camera. One hint at a time.</summary>
    public void GetHint(float delay) => Hints.GetHint(delay);

    /// <summary>
    /// The hint button accepts taps exactly when <paramref name="isOn"/> is false; false also stops
    /// its attention animation and restarts the hint countdown.
    /// </summary>
    public void ButtonHint(bool isOn) => Hints.ButtonHint(isOn);

    /// <summary>Stops the hint button's attention animation and restarts the hint countdown (25 s).</summary>
    public void ResetHintCounter() => Hints.Restart();

    /// <summary>Starts or stops the hint button's attention animation; stopping sets its icon straight.</summary>
    public void ShowHintButtonAnim(bool isOn) => Hints.ShowButtonAnim(isOn);

    /// <summary>Starts or stops the utility button's attention animation; stopping sets the button straight.</summary>
    public void ShowUtilButtonAnim(bool isOn) => Hints.ShowUtilButtonAnim(isOn);
}
