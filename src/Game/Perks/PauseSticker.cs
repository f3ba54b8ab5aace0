using Engine;
using Engine.UI;

namespace Game.Perks;

/// <summary>One equipped perk in the pause menu: its name and icon.</summary>
public sealed class PauseSticker : Component
{
    public UIText? _stickerName;
    public Image? _stickerIcon;

    public void SetSticker(TemporaryPerk sticker)
    {
        if (_stickerName is not null)
            _stickerName.Text = sticker.Name;
        if (_stickerIcon is not null)
            _stickerIcon.Sprite = sticker.Icon;
    }
}
