namespace Game.Items.UI;

/// <summary>Names shared by the hideable UI elements and their lists.</summary>
public static class HideableElement
{
    /// <summary>Whether an element may be hidden by its list's toggle. The values are editor data.</summary>
    public enum Visibility
    {
        AlwaysVisible = 0,

        /// <summary>Shown for now (the player has some of the item, or icons are flying to it) though it may be hidden later.</summary>
        TemporarilyVisible = 1,

        Hideable = 2,
    }

    /// <summary>The order a list shows its elements in unless told otherwise.</summary>
    public static readonly Visibility[] DefaultOrder = [Visibility.AlwaysVisible, Visibility.TemporarilyVisible, Visibility.Hideable];
}
