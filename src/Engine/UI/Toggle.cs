/*
 * Switches a bool on or off and keeps grouped switches exclusive. Clicks, the property and the
 * silent setter all end in Set, which stores the state, has the group turn the others off, updates
 * the graphic, then notifies. The group keeps no member list but searches for toggles pointing to
 * it.
 */
namespace Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; the check graphic shows while on. In a group, only one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? Graphic;
    public ToggleGroup? Group;
    public EventList<bool> OnValueChanged = new();

    [Serialized]
    private bool _isOn = true;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            Show();
            return;
        }

        // The last toggle on in a group stays on, with no event, unless AllowSwitchOff is set.
        if (!value && Group is not null && !Group.AllowSwitchOff && Group.IsOnlyOneOn(this))
            return;
        // Stored before the group acts: the others going off must find this one on, or IsOnlyOneOn
        // would make them refuse.
        _isOn = value;
        if (value)
            Group?.TurnOthersOff(this);
        Show();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void Show()
    {
        if (Graphic is not null)
            Graphic.Enabled = _isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        Show();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !IsOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;

    internal bool IsOnlyOneOn(Toggle toggle)
    {
        foreach (var t in SceneObject.FindObjectsByType<Toggle>())
        {
            if (t != toggle && t.Group == this && t.IsOn)
                return false;
        }

        return true;
    }

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in SceneObject.FindObjectsByType<Toggle>())
        {
            // Set through the property, so the others' listeners hear false even after
            // SetIsOnWithoutNotify.
            if (t != on && t.Group == this && t.IsOn)
                t.IsOn = false;
        }
    }
}
