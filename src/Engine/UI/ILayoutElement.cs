namespace Engine.UI;

/// <summary>Something that knows the size it would like to have in a layout.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }

    /// <summary>The preferred height when given <paramref name="width"/> (texts wrap to it).</summary>
    float GetPreferredHeight(float width);
}
