/*
 * Enabling the component and assigning Sprite both end in SetUIValues, which copies the stored
 * sprite to the image.
 */
using Engine;
using Engine.UI;

namespace Game.Drops.UI;

/// <summary>Shows its picture in its image whenever it is enabled.</summary>
public sealed class ItemDropUIValues : Component
{
    [Serialized] internal Image? _render;
    [Serialized] internal Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            SetUIValues();
        }
    }

    protected override void OnEnable() => SetUIValues();

    public void SetUIValues()
    {
        // Looks the image up again when the reference is unset or no longer alive; if none is
        // found, the sprite stays stored for the next call.
        if (!_render.IsAlive())
            _render = GetComponent<Image>();
        if (_render is not null)
            _render.Sprite = _sprite;
    }
}
