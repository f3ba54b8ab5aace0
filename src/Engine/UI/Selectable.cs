/*
 * Turns pointer events and the interactable flag into one of four states and shows that state on a
 * target graphic. The pointer handlers only record whether the pointer is inside and down;
 * CurrentState derives the state from those flags at each read, and UpdateVisual applies the
 * matching tint and sprite. Nothing is cached, so whatever changes an input of the state has to
 * call UpdateVisual afterwards for the look to follow. The control is in the UI system's list only
 * between OnEnable and OnDisable.
 */
namespace Engine.UI;

/// <summary>
/// Base of the controls the player presses (buttons, sliders, toggles): the interactable flag, the looks of the
/// normal, highlighted, pressed and disabled states (tints of the target graphic, optionally other sprites), and the
/// pointer state. A selectable is interactable when its own flag and every canvas group above it allow it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Serialized]
    private bool _interactable = true;

    public Graphic? TargetGraphic;
    public ColorBlock Colors = ColorBlock.Default;
    public Sprite? HighlightedSprite;
    public Sprite? PressedSprite;
    public Sprite? DisabledSprite;

    [NonSerialized]
    private bool _pointerInside;

    [NonSerialized]
    private bool _pointerDown;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            // Drops a press in progress, or the control would come back as Pressed if it were made
            // interactable again before the pointer is released.
            if (!value)
                _pointerDown = false;
            UpdateVisual();
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public bool IsInteractable() => _interactable && CanvasGroup.Effective(SceneObject).Interactable;

    /// <summary>
    /// The order settles overlaps: a control that is not interactable is Disabled even under a held
    /// pointer, and a held one stays Pressed after the pointer leaves, as OnPointerExit clears only
    /// the inside flag.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsPressed => _pointerDown && IsInteractable();

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
            AddComponent<RectTransform>();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        UISystem.Current.selectables.Add(this);
        UpdateVisual();
    }

    protected internal override void OnDisable()
    {
        UISystem.Current.selectables.Remove(this);
        // Both flags are cleared so that the next OnEnable does not start from an old press or
        // hover.
        _pointerDown = false;
        _pointerInside = false;
        TargetGraphic?.CrossFadeColor(Color.White);
        if (TargetGraphic is Image image)
            image.OverrideSprite = null;
    }

    /// <summary>Shows the look of the current state on the target graphic.</summary>
    public void UpdateVisual()
    {
        if (TargetGraphic is null)
            return;
        var state = CurrentState;
        var tint = state switch
        {
            SelectionState.Disabled => Colors.DisabledColor,
            SelectionState.Pressed => Colors.PressedColor,
            SelectionState.Highlighted => Colors.HighlightedColor,
            _ => Colors.NormalColor,
        };
        TargetGraphic.CrossFadeColor(tint * Colors.ColorMultiplier);
        if (TargetGraphic is Image image)
        {
            // Null means no override, so a state without a sprite of its own differs by tint
            // alone.
            image.OverrideSprite = state switch
            {
                SelectionState.Disabled => DisabledSprite,
                SelectionState.Pressed => PressedSprite,
                SelectionState.Highlighted => HighlightedSprite,
                _ => null,
            };
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // A refused press still refreshes the look, which picks up a canvas group that has changed
        // since.
        if (IsInteractable())
            _pointerDown = true;
        UpdateVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        UpdateVisual();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        UpdateVisual();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        UpdateVisual();
    }
}
