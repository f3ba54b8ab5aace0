namespace Engine.UI;

/// <summary>A button: a press and release over it, while interactable, runs <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public EventList OnClick = new();

    /// <summary>Raised before the click list of any button that is pressed (a click sound listens here).</summary>
    public static event Action<Button>? AnyPressed;

    static Button() => StaticState.Register(() => AnyPressed = null);

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code: runs the click list when the button is active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        AnyPressed?.Invoke(this);
        OnClick.Invoke();
    }
}
