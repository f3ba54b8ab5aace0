using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Frame.Routines;
using Game.Items.Catalog;
using Game.Items.Inventory;
using static Game.Items.UI.HideableElement;

namespace Game.Items.UI;

/// <summary>
/// Shows how many of one item the player has. The shown number never jumps: once per frame it runs towards the
/// count at <see cref="_updatevelocity"/> units per second, 9 times faster while more than 9 away and 90 times
/// faster while more than 99 away. Quantities whose icons are still flying here are held back, so the number
/// rises as they land.
/// </summary>
public sealed class InventoryCounterUIElement : Component, ICollectorUIElement
{
    public const float NotZeroFaderAlpha = 0.7f;

    [Serialized] internal ItemID _itemID = ItemID.Gold;
    [Serialized] internal UIText? _labelText;
    [Serialized] internal CanvasGroup? _alphaCG;
    [Serialized] internal Image? _iconImage;
    [Serialized] internal List<Image> _tonedImagesList = new();
    [Serialized] internal float _updatevelocity = 11f;
    [Serialized] internal bool _KeepVisibleIfNotZero;

    private ItemUIData? _itemUIData;
    private HideableUIElement? _hideableUIElement;
    private readonly List<Amount<ItemID>> _lockedAmounts = new();
    private float _initialAlpha = -1f;
    private float _currentQuantity = -1f;
    private int _shownQuantity = int.MinValue;
    private TrackedPosition? _trackedPosition;
    private InventoryService? _inventory;
    private bool _registered;

    public ItemID ItemID => _itemID;

    public bool IsUIDataSetUp => _itemUIData is not null;

    public bool HasHideableUIElementSet => _hideableUIElement is not null;

    /// <summary>The number shown now (−1 before the counter has started).</summary>
    public float CurrentQuantity => _currentQuantity;

    /// <summary>The sum of the quantities held back for icons in flight.</summary>
    public int LockedQuantity
    {
        get
        {
            var sum = 0;
            for (var i = 0; i < _lockedAmounts.Count; i++)
                sum += _lockedAmounts[i].Quantity;
            return sum;
        }
    }

    /// <summary>Makes this the counter of <paramref name="id"/>: icon, tints and the collector registration follow.</summary>
    public void SetUpUIData(ItemID id)
    {
        // A counter copied from a template registered for the template's item when it woke; move it over.
        if (_registered && id != _itemID)
            UnregisterFromCollectingUI();

        _itemID = id;
        _inventory = InventoryService.Instance;
        _itemUIData = _inventory?.GetItemUIData(id);
        if (_itemUIData is null)
            return;
        if (_iconImage.IsAlive())
            _iconImage.Sprite = ItemIcons.Of(_itemUIData);
        foreach (var image in _tonedImagesList)
        {
            if (image.IsAlive())
                image.Color = _itemUIData.RelatedColor;
        }

        if (IsActiveAndEnabled)
            RegisterWithCollectingUI();
    }

    /// <summary>Offers this counter as the collector of its item; the first counter registered for an item keeps it.</summary>
    public bool RegisterWithCollectingUI()
    {
        if (!_registered)
            _registered = CollectingUI.Instance.SubscribeToCollectors(_itemID, this);
        return _registered;
    }

    public void UnregisterFromCollectingUI()
    {
        if (_registered)
            CollectingUI.Current?.UnsubscribeFromCollectors(_itemID, this);
        _registered = false;
    }

    public bool TryGetHideableUIElement(out HideableUIElement? hideable)
    {
        if (!_hideableUIElement.IsAlive())
            _hideableUIElement = GetComponent<HideableUIElement>();
        hideable = _hideableUIElement;
        return hideable is not null;
    }

    public void UpdateVisual()
    {
        if (!TryGetHideableUIElement(out var hideable))
            return;
        if (_KeepVisibleIfNotZero && hideable!.IsHideable && Count() > 0)
            hideable.SetVisibility(Visibility.TemporarilyVisible);
        if (_alphaCG.IsAlive())
        {
            if (_initialAlpha < 0f)
                _initialAlpha = _alphaCG.Alpha;
            _alphaCG.Alpha = hideable!.Visibility == Visibility.AlwaysVisible ? 1f : NotZeroFaderAlpha;
        }
    }

    public void HoldQuantityForAnimation(int quantity, float waitTime)
        => CoroutineRunner.Instance.StartCoroutine(Hold(quantity, waitTime));

    public TrackedPosition CollectingUIPosition() => _trackedPosition ??= new TrackedPosition(SceneObject);

    public void OnCollectAnimationStart() => RevealForCollect();

    public void OnCollect() => RevealForCollect();

    protected override void OnEnable() => RegisterWithCollectingUI();

    protected override void OnDisable()
    {
        UnregisterFromCollectingUI();
        _lockedAmounts.Clear();
    }

    protected override void Start()
    {
        if (_itemUIData is null)
        {
            Log.Error("ItemCounterUI missing item.", this);
            SceneObject.SetActive(false);
            return;
        }

        var count = Count();
        _currentQuantity = count;
        UpdateCounter(count);
    }

    protected override void LateUpdate() => PlayCounterUpdateAnimation();

    /// <summary>One frame of the count-up (or down) towards the count minus what is held back.</summary>
    internal void PlayCounterUpdateAnimation()
    {
        if (_itemUIData is null || _currentQuantity < 0f)
            return;
        float target = Count() - LockedQuantity;
        if (_currentQuantity == target)
            return;
        var sign = _currentQuantity > target ? -1f : 1f;
        var gap = MathF.Abs(target - _currentQuantity);
        var factor = gap > 99f ? 90f : gap > 9f ? 9f : 1f;
        // Real frame time: a reward given while a screen holds the game (a hand-in) counts up at once.
        var next = _currentQuantity + Time.UnscaledDeltaTime * factor * sign * _updatevelocity;
        if ((sign < 0f && next < target) || (sign > 0f && next > target))
            next = target;
        _currentQuantity = next;
        UpdateCounter((int)next);
    }

    private void UpdateCounter(int counterQuantity)
    {
        // Only a changed number makes a new label text, so a counter at rest allocates nothing.
        if (_labelText.IsAlive() && counterQuantity != _shownQuantity)
        {
            _shownQuantity = counterQuantity;
            _labelText.Text = counterQuantity.ToString(CultureInfo.InvariantCulture);
        }

        UpdateVisual();
    }

    private void RevealForCollect()
    {
        if (!TryGetHideableUIElement(out var hideable))
            return;
        if (hideable!.IsHideable)
            hideable.SetVisibility(Visibility.TemporarilyVisible);
        hideable.Show();
    }

    private int Count() => _inventory?.GetItemCount(_itemID) ?? 0;

    private IEnumerator Hold(int quantity, float waitTime)
    {
        var amount = new Amount<ItemID>(_itemID, quantity);
        _lockedAmounts.Add(amount);
        yield return new WaitForSeconds(waitTime);
        if (this.IsAlive())
            ReleaseAmount(amount);
    }

    private void ReleaseAmount(Amount<ItemID> amount)
    {
        for (var i = 0; i < _lockedAmounts.Count; i++)
        {
            if (ReferenceEquals(_lockedAmounts[i], amount))
            {
                _lockedAmounts.RemoveAt(i);
                return;
            }
        }
    }
}
