/*
 * Holds an object's layout overrides as serialized data with no layout logic of its own. Setters
 * go through LayoutInput.Set, which raises the UI layout version only when the value differs, so
 * writing the same value again forces no layout. LayoutUtility reads the values while the
 * component is active and enabled.
 */
namespace Engine.UI;

/// <summary>Overrides the sizes a layout group gives an element; negative values leave a size alone.</summary>
public sealed class LayoutElement : Component
{
    [Serialized]
    private bool _ignoreLayout;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => LayoutInput.Set(ref _ignoreLayout, value);
    }

    [Serialized]
    private float _minWidth = -1f;

    public float MinWidth
    {
        get => _minWidth;
        set => LayoutInput.Set(ref _minWidth, value);
    }

    [Serialized]
    private float _minHeight = -1f;

    public float MinHeight
    {
        get => _minHeight;
        set => LayoutInput.Set(ref _minHeight, value);
    }

    /// <summary>
    /// Sizes are tested with &gt;= 0, so 0 is a real override and -1 means unset. MinWidth still
    /// raises it: preferred 50 with minimum 80 gives 80.
    /// </summary>
    [Serialized]
    private float _preferredWidth = -1f;

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => LayoutInput.Set(ref _preferredWidth, value);
    }

    [Serialized]
    private float _preferredHeight = -1f;

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => LayoutInput.Set(ref _preferredHeight, value);
    }

    [Serialized]
    private float _flexibleWidth = -1f;

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => LayoutInput.Set(ref _flexibleWidth, value);
    }

    [Serialized]
    private float _flexibleHeight = -1f;

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => LayoutInput.Set(ref _flexibleHeight, value);
    }
}
