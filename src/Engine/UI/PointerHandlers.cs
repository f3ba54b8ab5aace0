namespace Engine.UI;

// Components receive pointer events by implementing these. The event system looks for a handler on the object hit
// and then on its parents, and calls only enabled components on active objects.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

// Selection: the event system keeps one selected object and tells the old and the new one when it changes.

public interface ISelectHandler
{
    void OnSelect(SceneObject selected);
}

public interface IDeselectHandler
{
    void OnDeselect(SceneObject deselected);
}
