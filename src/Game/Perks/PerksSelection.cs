using Engine;
using Game.Combat.Pooling;
using Game.Frame.Extensions;
using Game.Frame.TimePause;

namespace Game.Perks;

/// <summary>
/// The perk offer screen. Each time it is shown it rolls up to <see cref="_perksToShow"/> perks and shows one card per
/// perk, taken from the pool of the card template of the perk's rarity. It holds the game paused while it is shown.
/// </summary>
public sealed class PerksSelection : Component
{
    public PerkButtonType[] _buttons = [];
    public Transform? _buttonsParent;
    public int _perksToShow = 3;

    [NonSerialized] internal bool _deletedTemplateButtons;
    [NonSerialized] internal readonly List<SceneObject> _instantiatedButtons = new();

    /// <summary>The cards of the last roll, in offer order.</summary>
    public IReadOnlyList<SceneObject> Shown => _instantiatedButtons;

    protected override void OnEnable()
    {
        TimeManager.AddHold(this);
        if (!_deletedTemplateButtons)
            DeleteTemplateButtons();
        RollPlayerPerks();
    }

    protected override void OnDisable() => TimeManager.ReleaseHold(this);

    public void RollPlayerPerks()
    {
        ClearButtons();
        var offer = PerksManager.Instance.GetAvailableTemporaryPerks(_perksToShow);
        if (offer.Count == 0)
        {
            DisableScreen();
            return;
        }

        for (var i = 0; i < offer.Count && i < _perksToShow; i++)
        {
            var perk = offer[i];
            var template = FindTemplate(perk.Rarity);
            if (template is null)
                continue; // no card for this rarity: the perk is not shown
            var copy = ObjectPool.InstantiateFromPool(template);
            if (copy is null)
                continue;
            copy.Transform.SetParent(_buttonsParent, worldPositionStays: false);
            copy.GetComponent<PerkButton>()?.SetButton(perk);
            copy.SetActive(true);
            _instantiatedButtons.Add(copy);
        }
    }

    private SceneObject? FindTemplate(PerkRarity rarity)
    {
        foreach (var type in _buttons)
        {
            if (type?.ButtonTemplate is { } template && type.Rarity == rarity)
                return template;
        }

        return null;
    }

    public void ClearButtons()
    {
        foreach (var button in _instantiatedButtons)
        {
            if (button.IsAlive())
                button.SetActive(false);
        }

        _instantiatedButtons.Clear();
    }

    public void DeleteTemplateButtons()
    {
        _buttonsParent?.DestroyAllChildern();
        _deletedTemplateButtons = true;
    }

    public void DisableScreen() => SceneObject.SetActive(false);
}
