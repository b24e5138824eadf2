namespace Dozerton.Engine.Ui;

/// <summary>Where a popup is in its life: closed, waiting out an open delay, animating in, open, animating out.</summary>
public enum PopupState
{
    Closed,
    Waiting,
    Opening,
    Open,
    Closing,
}
