using Engine;
using static Game.Items.UI.HideableElement;

namespace Game.Items.UI;

/// <summary>
/// An element that a <see cref="HideableElementsListUI"/> may hide. Hiding deactivates the element's object, and
/// only a <see cref="Visibility.Hideable"/> element is ever hidden. The change notifications fire only when the
/// object really appears or disappears.
/// </summary>
public class HideableUIElement : Component
{
    internal static readonly Action DoNothing = static () => { };

    /// <summary>Starts at no member, so that the first <see cref="SetVisibility"/> always applies.</summary>
    public Visibility Visibility = (Visibility)(-1);

    /// <summary>Raised after the element was really shown or hidden (code subscribers).</summary>
    [NonSerialized]
    public Action OnVisibilityChange = DoNothing;

    public EventList OnShowElementUE = new();
    public EventList OnHideElementUE = new();

    public bool IsHideable => Visibility == Visibility.Hideable;

    public bool IsTemporarilyVisible => Visibility == Visibility.TemporarilyVisible;

    public virtual void SetVisibility(Visibility visibility)
    {
        if (Visibility == visibility)
            return;
        Visibility = visibility;
        if (visibility == Visibility.Hideable)
            Hide();
        else
            Show();
    }

    public void Show()
    {
        if (SceneObject.ActiveSelf)
            return;
        SceneObject.SetActive(true);
        OnShowElementUE.Invoke();
        OnVisibilityChange();
    }

    public void Hide()
    {
        if (Visibility != Visibility.Hideable || !SceneObject.ActiveSelf)
            return;
        SceneObject.SetActive(false);
        OnHideElementUE.Invoke();
        OnVisibilityChange();
    }

    public void SetAsTemporarilyUnhideable()
    {
        if (Visibility == Visibility.Hideable)
            SetVisibility(Visibility.TemporarilyVisible);
    }

    public void ResetVisibility()
    {
        if (Visibility == Visibility.TemporarilyVisible)
            SetVisibility(Visibility.Hideable);
    }
}
