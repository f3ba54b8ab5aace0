/*
 * Shows a collected amount travelling to its inventory counter. Init supplies the counter and the
 * sprite, so it comes before StartAnimation, which runs Glide as a routine.
 * CollectedItemUIAnimator polls IsAnimating and, once it is false, credits the amount if still
 * pending and destroys the icon.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Game.Items;
using Game.Items.Inventory;
using Game.Items.UI;

namespace Game.Drops.UI;

/// <summary>
/// An icon of a collected amount that glides to its inventory counter over <see cref="_duration"/> seconds,
/// slowing as it arrives (a quadratic ease-out) and following the counter if it moves.
/// </summary>
public sealed class CollectedItemIcon : Component
{
    [Serialized] internal Image? _itemImage;
    [Serialized] internal Amount<ItemID>? _itemAmount;
    [Serialized] internal InventoryCounterUIElement? _itemCounter;
    [Serialized] internal float _duration = 0.5f;

    public Amount<ItemID>? ItemAmount => _itemAmount;

    public InventoryCounterUIElement? ItemCounter => _itemCounter;

    public float Duration => _duration;

    /// <summary>True while the icon is on its way.</summary>
    public bool IsAnimating { get; private set; }

    public void Init(Amount<ItemID> itemAmount, InventoryCounterUIElement itemCounter)
    {
        _itemAmount = itemAmount;
        _itemCounter = itemCounter;
        if (!_itemImage.IsAlive())
            _itemImage = GetComponent<Image>();
        if (_itemImage is not null && itemAmount is not null)
            _itemImage.Sprite = ItemIcons.Of(InventoryService.Instance?.GetItemUIData(itemAmount.Unit));
    }

    public void StartAnimation()
    {
        SceneObject.SetActive(true);
        // Without a live counter no routine starts and IsAnimating stays false, so a caller
        // waiting on it does not hang.
        if (!_itemCounter.IsAlive())
        {
            Log.Warning("CollectedItemIcon has no counter to fly to.", this);
            return;
        }

        StartRoutine(Glide());
    }

    public void FinishAnimation()
    {
    }

    private IEnumerator Glide()
    {
        IsAnimating = true;
        var start = Transform.Position;
        var elapsed = 0f;
        // Losing the counter midway ends the loop early, and IsAnimating is still cleared below. A
        // duration of zero skips the loop, so the icon jumps straight to the counter.
        while (elapsed < _duration && _itemCounter.IsAlive())
        {
            elapsed += Time.DeltaTime;
            var t = _duration > 0f ? Math.Clamp(elapsed / _duration, 0f, 1f) : 1f;
            // Halfway through the time, t = 0.5 gives 1 - 0.5 × 0.5 = 0.75, three quarters of the
            // way.
            var eased = 1f - (1f - t) * (1f - t);
            Transform.Position = Vector3.Lerp(start, _itemCounter.Transform.Position, eased);
            yield return null;
        }

        if (_itemCounter.IsAlive())
            Transform.Position = _itemCounter.Transform.Position;
        IsAnimating = false;
    }
}
