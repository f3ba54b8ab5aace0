/*
 * Chooses one of two size sets once, in Start, from the screen's height divided by its width, and
 * hands it to Apply. Apply writes cell size, spacing and padding to the grid, then scales the
 * content's children and rebuilds the layout. A later change to the screen or to these fields is
 * not picked up.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Items.UI;

/// <summary>
/// Picks the phone or the tablet sizes for a grid of elements from the screen's shape: taller than 1.6 times its
/// width is a phone. The grid's cells, spacing and padding and the scale of each element follow the chosen set.
/// </summary>
public sealed class ResponsiveScrollView : Component
{
    public const float PhoneRatio = 1.6f;

    public RectTransform? content;
    public GridLayoutGroup? gridLayoutGroup;

    public Vector2 smallScreenCellSize = new(100f, 100f);
    public Vector2 smallScreenSpacing = new(10f, 10f);
    public int smallScreenPaddingLeft = 10;
    public int smallScreenPaddingRight = 10;
    public int smallScreenPaddingTop = 10;
    public int smallScreenPaddingBottom = 10;
    public Vector3 smallScreenScale = Vector3.One;

    public Vector2 largeScreenCellSize = new(150f, 150f);
    public Vector2 largeScreenSpacing = new(20f, 20f);
    public int largeScreenPaddingLeft = 20;
    public int largeScreenPaddingRight = 20;
    public int largeScreenPaddingTop = 20;
    public int largeScreenPaddingBottom = 20;
    public Vector3 largeScreenScale = new(0.8f, 0.8f, 0.8f);

    protected override void Start()
    {
        // The cast keeps the fraction: 1920 high by 1080 wide gives about 1.78, a phone, while
        // 2048 by 1536 gives about 1.33, a tablet.
        var ratio = (float)Screen.Height / Screen.Width;
        Log.Info("Proporção da tela: " + ratio.ToString(CultureInfo.InvariantCulture), this);
        // The comparison is strict, so a ratio of exactly 1.6 takes the large set.
        if (ratio > PhoneRatio)
        {
            Log.Info("Usando configurações para celular.", this);
            Apply(smallScreenCellSize, smallScreenSpacing,
                new RectOffset(smallScreenPaddingLeft, smallScreenPaddingRight, smallScreenPaddingTop, smallScreenPaddingBottom), smallScreenScale);
        }
        else
        {
            Log.Info("Usando configurações para tablet.", this);
            Apply(largeScreenCellSize, largeScreenSpacing,
                new RectOffset(largeScreenPaddingLeft, largeScreenPaddingRight, largeScreenPaddingTop, largeScreenPaddingBottom), largeScreenScale);
        }
    }

    private void Apply(Vector2 cellSize, Vector2 spacing, RectOffset padding, Vector3 scale)
    {
        if (gridLayoutGroup.IsAlive())
        {
            gridLayoutGroup.CellSize = cellSize;
            gridLayoutGroup.Spacing = spacing;
            gridLayoutGroup.Padding = padding;
        }

        // The grid settings above are applied even without content; only scaling and the rebuild
        // need it.
        if (!content.IsAlive())
            return;
        var t = content.Transform;
        // Reaches direct children present now; elements added later keep their own scale.
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).LocalScale = scale;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }
}
