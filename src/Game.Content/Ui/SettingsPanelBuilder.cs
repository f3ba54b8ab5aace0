using Engine;
using Engine.UI;

namespace Game.Content.Ui;

/// <summary>
/// The rows of the pause menu's settings page. Every setting the player can change gets one row here, built under
/// <c>rows</c> (a vertical layout: give each row a <see cref="LayoutElement"/> with its preferred height, about 110
/// for a labelled slider or switch, and labels of 40 or more so they read at 540 × 960).
/// </summary>
public static class SettingsPanelBuilder
{
    public const float RowHeight = 110f;

    public static void BuildRows(Transform rows)
    {
        AudioSettingsRows.Build(rows);
    }

    /// <summary>A row with a label filling it, to which a control can be added on the right.</summary>
    public static RectTransform Row(Transform rows, string label)
    {
        var row = UiKit.Rect(rows, "Row " + label, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(0f, RowHeight));
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        UiKit.Label(row.Transform, "Label", label, 44f, new Color(0.88f, 0.9f, 0.97f), TextAnchor.MiddleLeft);
        return row;
    }
}
