using Engine;
using Engine.UI;

namespace Game.Perks;

/// <summary>Raises its wired lists when its object is selected and deselected in the UI (and deselected when disabled).</summary>
public sealed class ButtonSelected : Component, ISelectHandler, IDeselectHandler
{
    public EventList _onSelect = new();
    public EventList _onDeselect = new();

    public void OnSelect(SceneObject selected) => _onSelect.Invoke();

    public void OnDeselect(SceneObject deselected) => _onDeselect.Invoke();

    protected override void OnDisable() => _onDeselect.Invoke();
}
