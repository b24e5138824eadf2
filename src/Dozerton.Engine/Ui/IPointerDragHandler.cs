namespace Dozerton.Engine.Ui;

/// <summary>
/// A UI component that follows a dragging pointer (a slider knob, a scroll list). A drag starts
/// once the pointer moves past <see cref="UiSystem.DragThreshold"/>; it then takes the pointer
/// from a press handler below it, so a button inside a scroll list does not tap when dragged.
/// A handler that is also the press handler gets the drag from the first movement.
/// </summary>
public interface IPointerDragHandler
{
    void OnBeginDrag(in UiPointer pointer);

    void OnDrag(in UiPointer pointer);

    void OnEndDrag(in UiPointer pointer);
}
