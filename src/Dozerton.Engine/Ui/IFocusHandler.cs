namespace Dozerton.Engine.Ui;

/// <summary>A component on a control's object that wants to know when the keyboard or gamepad focus lands on that control (to scroll it into view, say).</summary>
public interface IFocusHandler
{
    void OnFocusGained();
}
