using Engine;
using Engine.UI;

namespace Game.Perks;

/// <summary>Shows a picked perk: its name, description and icon. With nothing to show it hides.</summary>
public sealed class StickerChosen : Component
{
    public UIText? _titleText;
    public UIText? _descripText;
    public Image? _icon;

    /// <summary>Shows the perk equipped last; hides when none is equipped.</summary>
    public void SetSticker()
    {
        var equipped = PerksManager.Instance.EquippedTemporaryPerks;
        if (equipped.Count == 0)
        {
            SceneObject.SetActive(false);
            return;
        }

        Show(equipped[^1]);
    }

    /// <summary>Shows <paramref name="perk"/> (a consumable too, which never enters the equipped list).</summary>
    public void Show(TemporaryPerk perk)
    {
        if (_titleText is not null)
            _titleText.Text = perk.Name;
        if (_descripText is not null)
            _descripText.Text = perk.Description;
        if (_icon is not null)
            _icon.Sprite = perk.Icon;
    }
}
