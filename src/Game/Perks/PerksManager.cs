using Engine;
using Game.Frame.Singletons;
using Game.Services.Analytics;

namespace Game.Perks;

/// <summary>
/// Keeps the perks that may still be offered, the perks picked from offers and the buffer of perks equipped by other
/// means. It lives for the process (it survives scene loads): every scene load applies the equipped perks again, and
/// loading the hub (<see cref="HubBuildIndex"/>) forgets them, so a perk lasts for one run.
/// </summary>
public sealed class PerksManager : Singleton<PerksManager>
{
    public const int HubBuildIndex = 1;
    public const string DefaultResourcesPath = "Perks/Level1";

    /// <summary>The design event each pick from an offer is reported as, with the perk's name.</summary>
    public const string PickEventName = "PerkPick";

    private static TemporaryPerk[]? _termporaryPerks;

    static PerksManager() => StaticState.Register(() => _termporaryPerks = null);

    public string _resourcesPath = DefaultResourcesPath;

    public List<TemporaryPerk> AvailableTemporaryPerks = new();
    public List<TemporaryPerk> EquippedTemporaryPerks = new();
    public List<TemporaryPerk> EquippedTemporaryBufferPerks = new();

    private readonly List<int> _candidates = new();
    private Action<Scene, LoadSceneMode>? _clear;
    private Action<Scene, LoadSceneMode>? _equipAll;
    private Action<Scene, LoadSceneMode>? _equipAllBuffer;

    /// <summary>Raised after a perk is picked from an offer or consumed from one.</summary>
    public event Action<TemporaryPerk>? PerkPicked;

    /// <summary>Every perk asset of the resources root, loaded once.</summary>
    public static TemporaryPerk[] AllTStickers => _termporaryPerks ??= Resources.LoadAll<TemporaryPerk>();

    protected override void Awake()
    {
        dontDestroyOnLoad = true;
        _destroyIfNotMain = true;
        base.Awake();
        if (!IsMainInstance)
            return;
        ResetPerks();
        _clear = ClearPerks;
        _equipAll = EquipAllPerks;
        _equipAllBuffer = EquipAllBufferPerks;
        SceneManager.SceneLoaded += _clear;
        SceneManager.SceneLoaded += _equipAll;
        SceneManager.SceneLoaded += _equipAllBuffer;
    }

    protected override void OnDestroy()
    {
        if (_clear is null)
            return;
        SceneManager.SceneLoaded -= _clear;
        SceneManager.SceneLoaded -= _equipAll;
        SceneManager.SceneLoaded -= _equipAllBuffer;
        _clear = _equipAll = _equipAllBuffer = null;
    }

    public void ResetPerks() => AvailableTemporaryPerks = new List<TemporaryPerk>(Resources.LoadAll<TemporaryPerk>(_resourcesPath));

    /// <summary>Equips a perk picked from an offer: it may leave the offer list, and its next level joins it.</summary>
    public void EquipTemporaryPerk(TemporaryPerk temporarySticker)
    {
        temporarySticker.Equip(false);
        EquippedTemporaryPerks.Add(temporarySticker);
        if (EquippedPerksCount(temporarySticker) >= temporarySticker.MaxEquipped)
            AvailableTemporaryPerks.Remove(temporarySticker);
        if (temporarySticker.NextLevel is not null)
            AvailableTemporaryPerks.Add(temporarySticker.NextLevel);
    }

    public void EqquipTemporaryBufferPerk(TemporaryPerk temporarySticker)
    {
        temporarySticker.Equip(false);
        EquippedTemporaryBufferPerks.Add(temporarySticker);
    }

    public void ConsumePerk(TemporaryPerk temporarySticker) => temporarySticker.Equip(true);

    /// <summary>What a click on an offer card does: a consumable is used at once, any other is equipped; the pick is reported.</summary>
    public void Pick(TemporaryPerk perk)
    {
        if (perk.Consumable)
            ConsumePerk(perk);
        else
            EquipTemporaryPerk(perk);
        AnalyticsManager.Design(PickEventName, perk.Name);
        PerkPicked?.Invoke(perk);
    }

    public int EquippedPerksCount(TemporaryPerk sticker)
    {
        var count = 0;
        foreach (var perk in EquippedTemporaryPerks)
        {
            if (ReferenceEquals(perk, sticker))
                count++;
        }

        return count;
    }

    /// <summary>
    /// Up to <paramref name="perksCount"/> distinct perks, in the order they were accepted. Each draw picks one entry
    /// of the offer list uniformly (a perk listed twice has twice the chance) among the entries that could still be
    /// accepted (not offered yet, below their equip limit, with a drop chance), then accepts it at its drop chance.
    /// The draw ends when the offer is full or no entry can be accepted any more.
    /// </summary>
    public List<TemporaryPerk> GetAvailableTemporaryPerks(int perksCount)
    {
        var result = new List<TemporaryPerk>(Math.Max(0, perksCount));
        while (result.Count < perksCount && result.Count < AvailableTemporaryPerks.Count)
        {
            _candidates.Clear();
            for (var i = 0; i < AvailableTemporaryPerks.Count; i++)
            {
                var perk = AvailableTemporaryPerks[i];
                if (perk is not null && perk.DropChance > 0 && !result.Contains(perk) && EquippedPerksCount(perk) < perk.MaxEquipped)
                    _candidates.Add(i);
            }

            if (_candidates.Count == 0)
                break;
            var drawn = AvailableTemporaryPerks[_candidates[RandomSource.Range(0, _candidates.Count)]];
            if (RandomSource.Range(0, 100) < drawn.DropChance)
                result.Add(drawn);
        }

        return result;
    }

    /// <summary>Loading the hub forgets the equipped perks.</summary>
    public void ClearPerks(Scene scene, LoadSceneMode loadSceneMode)
    {
        if (scene.BuildIndex != HubBuildIndex)
            return;
        EquippedTemporaryPerks.Clear();
        EquippedTemporaryBufferPerks.Clear();
    }

    public void EquipAllPerks(Scene scene, LoadSceneMode loadSceneMode) => EquipAll(EquippedTemporaryPerks);

    public void EquipAllBufferPerks(Scene scene, LoadSceneMode loadSceneMode) => EquipAll(EquippedTemporaryBufferPerks);

    private static void EquipAll(List<TemporaryPerk> perks)
    {
        for (var i = 0; i < perks.Count; i++)
            perks[i].Equip(true);
    }
}
