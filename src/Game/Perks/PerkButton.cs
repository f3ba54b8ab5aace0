/*
 * Binds its button's click to Select in Awake and unbinds it in OnDestroy, so the binding lasts
 * through disabling. SetButton fills the card and stores the perk, which Select later passes to
 * PerksManager; it must run before a click can pick anything.
 */
using Engine;
using Engine.UI;

namespace Game.Perks;

/// <summary>One card of a perk offer: shows the perk and, when clicked, picks it.</summary>
public sealed class PerkButton : Component
{
    public PerkRarity _rarity;
    public bool _showStars;

    // Visuals.
    public Image? _upgradeIcon;
    public UIText? _upgradeNameText;
    public UIText? _descriptionText;
    public Button? _button;

    // Stars.
    public SceneObject? _starsParent;
    public SceneObject[] _starsFill = [];

    [NonSerialized] public TemporaryPerk? _currentPerk;

    private Action? _select;

    public PerkRarity Rarity => _rarity;

    public TemporaryPerk? CurrentPerk => _currentPerk;

    protected override void Awake()
    {
        // Kept in a field so that OnDestroy removes the same delegate that was added here.
        _select = Select;
        _button?.OnClick.AddListener(_select);
    }

    /// <summary>
    /// Each enabling drops whatever rotation the card was left with.
    /// </summary>
    protected override void OnEnable() => Transform.Rotation = Quaternion.Identity;

    protected override void OnDestroy()
    {
        if (_select is not null)
            _button?.OnClick.RemoveListener(_select);
    }

    public void SetButton(TemporaryPerk sticker)
    {
        if (_upgradeIcon is not null)
            _upgradeIcon.Sprite = sticker.Icon;
        if (_upgradeNameText is not null)
            _upgradeNameText.Text = sticker.Name;
        _currentPerk = sticker;
        if (_descriptionText is not null)
            _descriptionText.Text = sticker.Description;
        if (!_showStars || sticker.Level == 0)
            return;
        _starsParent?.SetActive(true);
        // Lights the first Level stars and switches the rest off: at level 2 with three stars,
        // indexes 0 and 1 are on and 2 is off.
        for (var i = 0; i < _starsFill.Length; i++)
            _starsFill[i]?.SetActive(i < sticker.Level);
    }

    /// <summary>Picks the card's perk: a consumable is used at once, any other is equipped.</summary>
    public void Select()
    {
        // A click on a card that was never filled does nothing.
        if (_currentPerk is null)
            return;
        PerksManager.Instance.Pick(_currentPerk);
    }
}
