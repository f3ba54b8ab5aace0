using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Frame.Singletons;
using Game.Items.Inventory;

namespace Game.Items.UI;

/// <summary>
/// Flies item icons from a point of the screen to the HUD counter of their item. Each item has at most one
/// collector (the first registered keeps it). A collect of a quantity sends a burst of icons, one every
/// <see cref="_repeatInterval"/> seconds, each flying for the time the first one needs at <see cref="_spritesSpeed"/>
/// pixels per second and following the counter if it moves; the counter holds the quantity back for that long.
/// <para>
/// Bursts and flights are stepped once per frame after the updates, before the HUD is laid out and drawn. Icons
/// are pooled, so a steady stream of collections allocates nothing per frame. Disabling the collecting UI drops
/// the icons still in the air (the items themselves were credited when they were collected).
/// </para>
/// </summary>
public sealed class CollectingUI : Singleton<CollectingUI>
{
    /// <summary>Most icons one collect sends: a huge quantity must not flood the screen for minutes.</summary>
    public const int MaxSpritesPerCollect = 50;

    private readonly List<ICollectorUIElement> _collectorsList = new();
    private readonly Dictionary<ItemID, ICollectorUIElement> _collectorsDict = new();

    [Serialized] internal Image? _flyingItemTemplate;
    [Serialized] internal float _spritesSpeed = 1000f;
    [Serialized] internal float _repeatInterval = 0.05f;
    [Serialized] internal float _randomInitPosVariation = 80f;
    [Serialized] internal Camera? _camera;

    private readonly List<Image> _imagePool = new();
    private readonly List<Burst> _bursts = new();
    private readonly List<Flight> _flights = new();
    private readonly Stack<Burst> _freeBursts = new();
    private readonly Stack<Flight> _freeFlights = new();

    /// <summary>The collecting UI of the loaded scenes without creating one (for code that is tearing down).</summary>
    public static CollectingUI? Current => RegisteredInstance ?? SceneObject.FindFirstObjectByType<CollectingUI>();

    public IReadOnlyList<ICollectorUIElement> Collectors => _collectorsList;

    /// <summary>Icons in the air now.</summary>
    public int FlyingIconCount => _flights.Count;

    /// <summary>Icons of bursts still waiting to leave.</summary>
    public int PendingIconCount
    {
        get
        {
            var n = 0;
            foreach (var burst in _bursts)
                n += burst.Remaining;
            return n;
        }
    }

    protected override void Start() => _camera = Camera.Main;

    public bool SubscribeToCollectors(ItemID item, ICollectorUIElement counter)
    {
        ArgumentNullException.ThrowIfNull(counter);
        if (_collectorsDict.ContainsKey(item))
            return false;
        _collectorsDict[item] = counter;
        _collectorsList.Add(counter);
        return true;
    }

    public void UnsubscribeFromCollectors(ItemID item, ICollectorUIElement inventoryCounterUI)
    {
        if (_collectorsDict.TryGetValue(item, out var registered) && ReferenceEquals(registered, inventoryCounterUI))
        {
            _collectorsDict.Remove(item);
            _collectorsList.Remove(registered);
        }
    }

    public void UnsubscribeAnyFromCollectors(ItemID item)
    {
        if (_collectorsDict.Remove(item, out var registered))
            _collectorsList.Remove(registered);
    }

    public ICollectorUIElement? GetCollector(ItemID item) => _collectorsDict.GetValueOrDefault(item);

    public bool TryCollectAnimation(Amount<ItemID> amount, Vector2 initPosition)
        => amount is not null && TryCollectAnimation(amount.Unit, amount.Quantity, initPosition);

    /// <summary>Sends icons of <paramref name="quantity"/> items from a screen point to the item's counter.</summary>
    public bool TryCollectAnimation(ItemID itemID, int quantity, Vector2 initPosition)
    {
        if (quantity < 0 || !_collectorsDict.ContainsKey(itemID))
            return false;
        StartCollectAnimation(itemID, quantity, initPosition);
        return true;
    }

    /// <summary>How many icons a quantity sends: each item up to 10, then one per 10 up to 100, then one per 100.</summary>
    public static int GetSpritesQuantity(int quantity)
    {
        var n = quantity <= 10 ? quantity : quantity <= 100 ? 9 + quantity / 10 : 18 + quantity / 100;
        return Math.Clamp(n, 0, MaxSpritesPerCollect);
    }

    private void StartCollectAnimation(ItemID itemID, int quantity, Vector2 initPosition)
    {
        var collector = _collectorsDict[itemID];
        var target = collector.CollectingUIPosition();
        var start = new Vector3(initPosition, 0f);
        var to = target.GetPosition();
        var distance = Vector2.Distance(initPosition, new Vector2(to.X, to.Y));
        var duration = _spritesSpeed > 0f ? distance / _spritesSpeed : 0f;

        collector.OnCollectAnimationStart();
        collector.HoldQuantityForAnimation(quantity, duration);

        var count = GetSpritesQuantity(quantity);
        if (count == 0)
            return;
        var burst = _freeBursts.Count > 0 ? _freeBursts.Pop() : new Burst();
        burst.Item = itemID;
        burst.Start = start;
        burst.Target = target;
        burst.Duration = duration;
        burst.Remaining = count;
        LaunchNext(burst);
        if (burst.Remaining > 0)
            _bursts.Add(burst);
        else
            _freeBursts.Push(burst);
    }

    protected override void LateUpdate()
    {
        StepFlights();
        StepBursts();
    }

    protected override void OnDisable()
    {
        foreach (var flight in _flights)
            ReturnIcon(flight.Icon);
        foreach (var flight in _flights)
            _freeFlights.Push(flight);
        _flights.Clear();
        foreach (var burst in _bursts)
            _freeBursts.Push(burst);
        _bursts.Clear();
    }

    private void StepBursts()
    {
        var now = Time.GameTime;
        for (var i = _bursts.Count - 1; i >= 0; i--)
        {
            var burst = _bursts[i];
            if (now < burst.NextLaunchTime)
                continue;
            LaunchNext(burst);
            if (burst.Remaining == 0)
            {
                _bursts.RemoveAt(i);
                _freeBursts.Push(burst);
            }
        }
    }

    private void LaunchNext(Burst burst)
    {
        burst.Remaining--;
        burst.NextLaunchTime = Time.GameTime + _repeatInterval;
        var jitter = new Vector3(_randomInitPosVariation * (RandomSource.Value - 0.5f), _randomInitPosVariation * (RandomSource.Value - 0.5f), 0f);
        var icon = TakeIcon();
        if (icon is null)
            return;
        icon.Sprite = ItemIcons.Of(InventoryService.Instance?.GetItemUIData(burst.Item));
        icon.Transform.Position = burst.Start + jitter;
        icon.SceneObject.SetActive(true);
        var flight = _freeFlights.Count > 0 ? _freeFlights.Pop() : new Flight();
        flight.Icon = icon;
        flight.Item = burst.Item;
        flight.Target = burst.Target;
        flight.Remaining = burst.Duration;
        flight.LaunchFrame = Time.FrameCount;
        _flights.Add(flight);
    }

    private void StepFlights()
    {
        var dt = Time.DeltaTime;
        var frame = Time.FrameCount;
        for (var i = 0; i < _flights.Count; i++)
        {
            var flight = _flights[i];
            if (flight.LaunchFrame == frame)
                continue; // it was placed this frame; it moves from the next one
            var icon = flight.Icon;
            if (!icon.IsAlive())
            {
                RemoveFlightAt(ref i);
                continue;
            }

            var target = flight.Target.GetPosition();
            if (flight.Remaining > 0f)
            {
                var position = icon.Transform.Position;
                var share = MathF.Min(1f, dt / flight.Remaining);
                icon.Transform.Position = position + (target - position) * share;
                flight.Remaining -= dt;
                if (flight.Remaining > 0f)
                    continue;
            }

            icon.Transform.Position = target;
            ReturnIcon(icon);
            var item = flight.Item;
            RemoveFlightAt(ref i);
            GetCollector(item)?.OnCollect();
        }
    }

    private void RemoveFlightAt(ref int i)
    {
        var flight = _flights[i];
        flight.Icon = null!;
        flight.Target = null!;
        _flights.RemoveAt(i);
        _freeFlights.Push(flight);
        i--;
    }

    private Image? TakeIcon()
    {
        for (var i = 0; i < _imagePool.Count; i++)
        {
            var pooled = _imagePool[i];
            if (!pooled.IsAlive())
                continue;
            _imagePool.RemoveRange(0, i + 1);
            return pooled;
        }

        _imagePool.Clear();
        if (!_flyingItemTemplate.IsAlive())
        {
            Log.Error("Couldn' find an image.\n\n", this);
            return null;
        }

        var copy = EngineObject.Instantiate(_flyingItemTemplate.SceneObject, Transform);
        var image = copy.GetComponent<Image>();
        if (image is null)
        {
            Log.Error("Couldn' find an image.\n\n", this);
            EngineObject.Destroy(copy);
            return null;
        }

        if (image.GetComponent<RectTransform>() is null)
            image.SceneObject.AddComponent<RectTransform>();
        image.RaycastTarget = false; // flying icons never swallow the player's taps
        return image;
    }

    private void ReturnIcon(Image icon)
    {
        if (!icon.IsAlive())
            return;
        icon.SceneObject.SetActive(false);
        _imagePool.Add(icon);
    }

    private sealed class Burst
    {
        public ItemID Item;
        public Vector3 Start;
        public TrackedPosition Target = null!;
        public float Duration;
        public int Remaining;
        public float NextLaunchTime;
    }

    private sealed class Flight
    {
        public Image Icon = null!;
        public ItemID Item;
        public TrackedPosition Target = null!;
        public float Remaining;
        public int LaunchFrame;
    }
}
