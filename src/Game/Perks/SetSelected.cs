using Engine;
using Engine.UI;

namespace Game.Perks;

/// <summary>Makes its object the selected UI element when asked.</summary>
public sealed class SetSelected : Component
{
    public void SelectButton() => EventSystem.Current.SetSelectedGameObject(SceneObject);
}
