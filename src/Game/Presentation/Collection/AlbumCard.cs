/*
 * Initialize reads the met state from CollectionRecord and colours the card's parts from it.
 * AlbumScreen runs it again at each opening, so a card catches up with entries met since it was
 * made.
 */
using Engine;
using Engine.UI;

namespace Game.Presentation.Collection;

/// <summary>An album card that is greyed, with "Not met yet" under its name, until its entry has been met.</summary>
public sealed class AlbumCard : CollectionButton
{
    public const string NotMetText = "Not met yet";
    public const string MetText = "Met";

    public static readonly Color GreyIcon = new(0.18f, 0.2f, 0.26f, 1f);
    public static readonly Color GreyText = new(0.55f, 0.58f, 0.65f);

    public Image? background;
    public UIText? stateText;
    public Color metBackground = new(0.22f, 0.26f, 0.4f);
    public Color greyBackground = new(0.14f, 0.15f, 0.2f);

    /// <summary>
    /// The state as of the last Initialize, false before the first; a later change in the record
    /// does not reach it.
    /// </summary>
    [NonSerialized] private bool _met;

    public bool IsMet => _met;

    public override void Initialize(CollectionData data)
    {
        base.Initialize(data);
        // The asset name forms the key: "Fox" is looked up as "CollectionMet.Fox", so renaming the
        // asset loses its met state.
        _met = CollectionRecord.IsMet(data.Name);
        if (_icon is not null)
            _icon.Color = _met ? Color.White : GreyIcon;
        if (_nameText is not null)
            _nameText.Color = _met ? Color.White : GreyText;
        if (background is not null)
            background.Color = _met ? metBackground : greyBackground;
        if (stateText is not null)
        {
            stateText.Text = _met ? MetText : NotMetText;
            stateText.Color = _met ? new Color(0.55f, 0.9f, 0.6f) : GreyText;
        }
    }
}
