using Engine;
using Game.Combat;
using Game.Content.Armory;
using Game.Content.Progression;
using Game.Content.Scenes;
using Game.Perks;
using Game.Perks.Mana;
using Game.Progression.Talents;
using Game.Run;
using Game.Run.CombatFlow;
using Game.Run.Pickups;
using Game.Run.Shop;

namespace Balance;

/// <summary>
/// Plays one run as a player would, from an object that outlives the scene load: when the run scene is up it buys
/// the permanent tiers of its setup, scales the content values, then takes one card on each shop visit and one on each
/// perk offer by its strategies (pressing the cards' own buttons), casts the spell whenever its button takes a press,
/// and watches for the result. Its choices depend only on the setup and
/// on what the game offers, so a seed plays the same run headless and in the window.
/// </summary>
public sealed class BalanceBot : Component
{
    private RunSetup _setup = new();
    private System.Random _random = new(0);
    private readonly List<string> _picks = new();
    private readonly List<string> _perks = new();
    private readonly List<string> _upgrades = new();
    private readonly List<ShopItem> _offers = new();
    private readonly List<TemporaryPerk> _perkOffers = new();
    private readonly List<PerkButton> _perkCards = new();
    private PerksSelection? _perkScreen;
    private ManaSpellButton? _spell;
    private int _casts;
    private ShopManager? _shop;
    private CombatManager? _combat;
    private Health? _vehicle;
    private RunEarnings? _earnings;
    private double _startTime;
    private int _startFrame;
    private int _visitTaken = -1;
    private double _wonAt = -1;
    private int _wonFrame;
    private readonly Action _onWon;

    public BalanceBot() => _onWon = OnWon;

    /// <summary>The result, once the run is won, lost or out of time.</summary>
    public RunResult? Result { get; private set; }

    /// <summary>True once the run scene was found and set up.</summary>
    public bool Started => _combat is not null;

    /// <summary>Puts a bot on an object that survives scene loads; it waits for the run scene.</summary>
    public static BalanceBot Attach(RunSetup setup)
    {
        var rider = new SceneObject("Balance Bot");
        SceneObject.DontDestroyOnLoad(rider);
        var bot = rider.AddComponent<BalanceBot>();
        bot._setup = setup;
        // The bot's choices have a random of their own, so they never shift the game's random sequence.
        bot._random = new System.Random(unchecked(setup.Seed * 31 + 7));
        return bot;
    }

    protected override void Update()
    {
        if (Result is not null)
            return;
        if (_combat is null && !TrySetUp())
            return;

        var seconds = Time.GameTimeAsDouble - _startTime;
        if (_wonAt >= 0)
        {
            // The victory pay goes out with the combat's end event, after this listener perhaps: read it a frame on.
            if (Time.FrameCount > _wonFrame)
                Finish(RunResult.Victory);
        }
        else if (_vehicle!.IsDead)
            Finish(RunResult.Defeat);
        else if (seconds >= _setup.MaxSeconds)
            Finish(RunResult.Timeout);
        else
        {
            VisitShop();
            TakePerk();
            CastSpell();
        }
    }

    protected override void OnDestroy()
    {
        if (_combat.IsAlive())
            _combat.OnCombatOver.RemoveListener(_onWon);
    }

    /// <summary>The run is won when the combat's end event goes out (the last phase cleared), not when its last phase opens.</summary>
    private void OnWon()
    {
        if (_wonAt >= 0 || Result is not null)
            return;
        _wonAt = Time.GameTimeAsDouble;
        _wonFrame = Time.FrameCount;
    }

    private bool TrySetUp()
    {
        if (SceneManager.ActiveScene.Name != RunScene.Name)
            return false;
        var combat = SceneObject.FindFirstObjectByType<CombatManager>();
        var upgrader = PlayerUpgrader.Instance;
        if (combat is null || upgrader is null)
            return false;

        BuyTiers();
        BuySteps(MetaContent.RoadMap().List, _setup.RoadMapStages, upgrader);
        BuySteps(MetaContent.SkillTree().List, _setup.SkillNodes, upgrader);
        ContentKnobs.Apply(_setup.Knobs);
        _shop = SceneObject.FindFirstObjectByType<ShopManager>()
            ?? throw new InvalidOperationException("The run scene has no shop.");
        _vehicle = RunTags.FindWithTag(RunTags.Player)?.GetComponent<Health>()
            ?? throw new InvalidOperationException("The run scene has no vehicle.");
        _earnings = SceneObject.FindFirstObjectByType<RunEarnings>();
        _perkScreen = SceneObject.FindFirstObjectByType<PerksSelection>(includeInactive: true);
        _spell = SceneObject.FindFirstObjectByType<ManaSpellButton>(includeInactive: true);
        _combat = combat;
        combat.OnCombatOver.AddListener(_onWon);
        _startTime = Time.GameTimeAsDouble;
        _startFrame = Time.FrameCount;
        return true;
    }

    /// <summary>The first <see cref="RunSetup.Tiers"/> tiers of the Armory, each giving the option the perk strategy takes.</summary>
    private void BuyTiers()
    {
        if (_setup.Tiers <= 0)
            return;
        var armory = new ArmoryContent();
        for (var i = 0; i < _setup.Tiers; i++)
        {
            var tier = i < armory.Tiers.Count ? armory.Tiers[i] : armory.EndTier;
            var option = tier.upgradeOptions[BotStrategy.ChooseOption(_setup.Upgrades, tier.upgradeOptions, _random)];
            option.ApplyUpgrade(null);
            _upgrades.Add(option.upgradeName);
        }
    }

    /// <summary>The first <paramref name="count"/> steps of a road map or skill tree, applied as their purchase announces them.</summary>
    private void BuySteps(IReadOnlyList<Game.Progression.Upgrades.UpgradeData> steps, int count, PlayerUpgrader upgrader)
    {
        if (count > steps.Count)
            throw new InvalidOperationException($"Only {steps.Count} steps can be bought, not {count}.");
        for (var i = 0; i < count; i++)
        {
            steps[i].GetUpgrade().ApplyUpdate(upgrader);
            _upgrades.Add(steps[i].Name);
        }
    }

    private void VisitShop()
    {
        var shop = _shop!;
        var cards = shop.shopItemUIs;
        if (_visitTaken == shop.currentShopIndex || cards.Count != shop.optionsLimit || cards.Count == 0)
            return;
        _offers.Clear();
        foreach (var card in cards)
        {
            if (!card.IsAlive() || !card.Interactable || card.Item is null || card.buyButton is null)
                return;
            _offers.Add(card.Item);
        }

        var chosen = cards[BotStrategy.ChooseCard(_setup.Shop, _offers, _random, HealthShare())];
        _visitTaken = shop.currentShopIndex;
        _picks.Add(chosen.Item!.Name);
        chosen.buyButton!.Press();
    }

    /// <summary>A perk offer on the screen: one card by the perk strategy, pressed as soon as the cards are up.</summary>
    private void TakePerk()
    {
        if (!_perkScreen.IsAlive() || !_perkScreen.SceneObject.ActiveInHierarchy || _perkScreen.Shown.Count == 0)
            return;
        _perkOffers.Clear();
        _perkCards.Clear();
        foreach (var shown in _perkScreen.Shown)
        {
            var card = shown.IsAlive() ? shown.GetComponent<PerkButton>() : null;
            if (card is null || card.CurrentPerk is null || card._button is null || !shown.ActiveInHierarchy || !card._button.Interactable)
                return;
            _perkOffers.Add(card.CurrentPerk);
            _perkCards.Add(card);
        }

        var chosen = _perkCards[BotStrategy.ChoosePerk(_setup.Perks, _perkOffers, _random, HealthShare())];
        _perks.Add(chosen.CurrentPerk!.Name);
        chosen._button!.Press();
    }

    /// <summary>The spell, cast whenever its button takes a press (it does with the mana for it).</summary>
    private void CastSpell()
    {
        if (!_setup.Spells || !_spell.IsAlive() || _spell._button is not { } button || !_spell.SceneObject.ActiveInHierarchy || !button.Interactable)
            return;
        if (_spell._generator is not { } generator || generator.Mana < _spell.Cost)
            return;
        _casts++;
        button.Press();
    }

    private float HealthShare() => _vehicle!.MaxHealth > 0 ? _vehicle.CurrentHealth / _vehicle.MaxHealth : 0f;

    private void Finish(string outcome)
    {
        Result = new RunResult
        {
            Seed = _setup.Seed,
            Outcome = outcome,
            Seconds = Math.Round((_wonAt >= 0 ? _wonAt : Time.GameTimeAsDouble) - _startTime, 3),
            Frames = (_wonAt >= 0 ? _wonFrame : Time.FrameCount) - _startFrame,
            Gold = _earnings?.gold ?? 0,
            Gems = _earnings?.gems ?? 0,
            Money = outcome == RunResult.Victory && _earnings is { bonusPaid: true } ? _earnings.VictoryPayNow : 0,
            VehicleHealth = Math.Round(_vehicle!.CurrentHealth, 2),
            VehicleHealthMax = _vehicle.MaxHealth,
            Picks = _picks.ToArray(),
            Perks = _perks.ToArray(),
            Upgrades = _upgrades.ToArray(),
            Casts = _casts,
            DamageFactor = Math.Round(Game.Run.Turrets.TurretUpgrades.DamageFactor, 4),
            IntervalFactor = Math.Round(Game.Run.Turrets.TurretUpgrades.IntervalFactor, 4),
        };
    }
}
