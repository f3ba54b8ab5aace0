using Engine;
using Engine.UI;

namespace Game.Drops.UI;

/// <summary>
/// On <see cref="Collect"/>, sends an icon from this object's place on the screen to a HUD element, then raises
/// <see cref="_onCollect"/>. Content wires the collection of a drop to it.
/// </summary>
public sealed class ItemDrop : Component
{
    [Serialized] internal ItemDropUI? _itemDropUITemplate;
    [Serialized] internal RectTransform? _targetScreenPos;
    [Serialized] internal Canvas? _mainCanvas;
    [Serialized] internal EventList _onCollect = new();

    public EventList OnCollect => _onCollect;

    public void Collect()
    {
        if (_itemDropUITemplate.IsAlive() && _targetScreenPos.IsAlive() && _mainCanvas.IsAlive())
        {
            var icon = Instantiate(_itemDropUITemplate, _mainCanvas.Transform);
            var target = _targetScreenPos.ScreenPosition;
            icon.GoToPosition(Transform.Position, target);
        }
        else
        {
            Log.Warning("ItemDrop needs an icon template, a target and a canvas to show its flight.", this);
        }

        _onCollect.Invoke();
    }
}
