using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Perks.Mana;

/// <summary>
/// The spell's cast button. On every announcement of the pool it says whether the cost is there
/// (<see cref="_onEnoughMana"/> / <see cref="_onNotEnoughMana"/>, which the scene wires to the button's look); a click
/// takes the cost from the pool, which is what the spell's effect listens to. A click without the mana is refused:
/// nothing is taken and nothing fires but <see cref="_onRefused"/>.
/// </summary>
public class ManaSpellButton : Component
{
    public bool _autoInitialize = true;
    public Button? _button;
    public float _targetManaValue;
    public UIText? _valueText;
    public EventList _onEnoughMana = new();
    public EventList _onNotEnoughMana = new();

    /// <summary>Raised when a click is refused for want of mana.</summary>
    public EventList _onRefused = new();

    [NonSerialized] public ManaGenerator? _generator;

    private Action<float>? _compare;
    private Action? _click;
    private ManaGenerator? _subscribedTo;
    private Button? _boundButton;

    public float Cost => _targetManaValue;

    protected override void Start()
    {
        if (_autoInitialize && ManaGenerator.Instance is { } generator)
            Initialize(generator, _targetManaValue);
        else if (_autoInitialize)
            Log.Warning("The spell button found no mana generator.", this);
    }

    protected override void OnEnable()
    {
        BindClick();
        Subscribe();
    }

    protected override void OnDisable()
    {
        if (_click is not null)
            _boundButton?.OnClick.RemoveListener(_click);
        _boundButton = null;
        Unsubscribe();
    }

    // Listens to the button's click while enabled; a button set after creation is bound by Initialize.
    private void BindClick()
    {
        if (ReferenceEquals(_boundButton, _button))
            return;
        _click ??= RemoveMana;
        _boundButton?.OnClick.RemoveListener(_click);
        _boundButton = _button;
        _boundButton?.OnClick.AddListener(_click);
    }

    protected override void OnDestroy() => Unsubscribe();

    public void Initialize(ManaGenerator generator, float cost)
    {
        Unsubscribe();
        _generator = generator;
        _targetManaValue = cost;
        if (_valueText is not null)
            _valueText.Text = cost.ToString(CultureInfo.InvariantCulture);
        // A disabled button subscribes when it is enabled.
        if (Enabled && SceneObject.ActiveInHierarchy)
        {
            BindClick();
            Subscribe();
        }
        CompareManaValue(0f);
    }

    public virtual void CompareManaValue(float value)
    {
        if (value >= _targetManaValue)
            _onEnoughMana.Invoke();
        else
            _onNotEnoughMana.Invoke();
    }

    /// <summary>The click: takes the cost from the pool when the pool holds it; otherwise refuses.</summary>
    public void RemoveMana()
    {
        var generator = _generator;
        if (!generator.IsAlive() || !(generator!.Mana >= _targetManaValue))
        {
            _onRefused.Invoke();
            return;
        }

        generator.Mana -= _targetManaValue;
        generator.OnManaRemoved.Invoke();
    }

    private void Subscribe()
    {
        if (!_generator.IsAlive() || ReferenceEquals(_subscribedTo, _generator))
            return;
        _compare ??= CompareManaValue;
        _generator!.OnManaUpdate += _compare;
        _subscribedTo = _generator;
    }

    private void Unsubscribe()
    {
        if (_subscribedTo is not null && _compare is not null)
            _subscribedTo.OnManaUpdate -= _compare;
        _subscribedTo = null;
    }
}
