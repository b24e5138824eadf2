namespace Dozerton.Engine.Ui;

/// <summary>
/// A UI component that reacts to a press on its tap target (a graphic on its object or below it).
/// A press goes to the nearest handler above the topmost tap target under the pointer.
/// </summary>
public interface IPointerPressHandler
{
    /// <summary>The pointer went down on this handler's tap target.</summary>
    void OnPointerPress(in UiPointer pointer);

    /// <summary>Every frame while held; <paramref name="over"/> is true while the pointer is still over this handler.</summary>
    void OnPointerMove(in UiPointer pointer, bool over);

    /// <summary>The pointer went up (over: released over this handler), or the press was taken over by a drag or cancelled (over false).</summary>
    void OnPointerRelease(in UiPointer pointer, bool over);
}
