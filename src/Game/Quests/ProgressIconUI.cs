using Engine;
using Engine.UI;

namespace Game.Quests;

/// <summary>One icon of a panel's row of progress icons: lit for progress made, dim for progress to come.</summary>
public sealed class ProgressIconUI : Component
{
    public Image? _iconImage;
    public Color _enabledColor = Color.White;
    public Color _disabledColor = new(1f, 1f, 1f, 0.3f);

    public void SetIcon(Sprite? icon, bool active)
    {
        if (_iconImage is null)
            return;
        _iconImage.Sprite = icon;
        _iconImage.Color = active ? _enabledColor : _disabledColor;
    }
}
