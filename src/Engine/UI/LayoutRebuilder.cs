namespace Engine.UI;

/// <summary>Lays out one part of a canvas at once (after adding rows to a list, before reading their places).</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => UISystem.Current.LayoutSubtree(root);
}
