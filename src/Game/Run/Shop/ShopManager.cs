using System.Collections;
using Engine;
using Game.Frame.Extensions;
using Game.Services.Analytics;

namespace Game.Run.Shop;

/// <summary>
/// The in-run shop. A phase is <see cref="shopCallsBeforeCombat"/> visits; each visit shows <see cref="optionsLimit"/>
/// cards (scripted per visit in debug mode, else drawn at random from <see cref="options"/>), the player takes one,
/// the others are dismissed, and <see cref="delayBetweenShops"/> seconds later the next visit opens or, after the
/// last, <see cref="OnStoreEnd"/> is raised and the panel closes. One offer is taken per visit.
/// </summary>
public sealed partial class ShopManager : Component
{
    /// <summary>Visits show the scripted offers of <see cref="shopOptions"/> instead of random ones.</summary>
    public bool isDebug = true;

    /// <summary>Scripted offers, one entry per visit.</summary>
    public List<ShopOption> shopOptions = new();

    /// <summary>Cards per visit.</summary>
    public int optionsLimit = 3;

    /// <summary>Pool of offers for random visits.</summary>
    public List<ShopItem> options = new();

    public Transform? itemsParent;
    public SceneObject? storeTab;
    public ShopItemUI? itemTemplate;

    public EventList OnStoreOpened = new();
    public EventList OnStoreClosed = new();
    public EventList OnStoreEnd = new();

    [NonSerialized]
    public List<ShopItemUI> shopItemUIs = new();

    public int shopCallsBeforeCombat = 3;

    /// <summary>Seconds between taking an offer and the next visit (or the end).</summary>
    public float delayBetweenShops = 1f;

    /// <summary>Visits left in this phase.</summary>
    [NonSerialized]
    public int currentShop;

    /// <summary>Visits made so far; never reset, so scripted visits go on across phases.</summary>
    [NonSerialized]
    public int currentShopIndex;

    private bool _visitOpen;

    protected override void Start()
    {
        if (options is null)
            return;
        foreach (var item in options)
            item?.Reset();
    }

    public void StartShop()
    {
        currentShop = shopCallsBeforeCombat;
        storeTab?.SetActive(true);
        ToggleStore();
    }

    /// <summary>Opens one visit.</summary>
    public void ToggleStore()
    {
        OnStoreOpened.Invoke();
        FillShop();
    }

    private void FillShop()
    {
        if (!itemsParent.IsAlive() || !itemTemplate.IsAlive() || options is null || options.Count == 0)
        {
            Log.Warning("The shop has no card parent, card template or offers; nothing is shown.", this);
            return;
        }

        itemsParent.DestroyAllChildern();
        shopItemUIs.Clear();
        var scripted = isDebug ? ScriptedVisit(currentShopIndex) : null;
        for (var i = 0; i < optionsLimit; i++)
        {
            var item = scripted is not null && i < scripted.Count ? scripted[i] : null;
            if (item is null)
            {
                if (isDebug)
                    Log.Error($"Scripted shop visit {currentShopIndex} has no offer {i}; a random offer is shown instead.", this);
                item = options[RandomSource.Range(0, options.Count)];
            }

            if (item is null)
            {
                Log.Error("The shop's offers contain an empty entry; that card is left out.", this);
                continue;
            }

            var card = Instantiate(itemTemplate, itemsParent);
            shopItemUIs.Add(card);
            card.SetUpItem(item, () => OnOfferTaken(card));
        }

        _visitOpen = true;
        currentShop--;
        currentShopIndex++;
    }

    private List<ShopItem>? ScriptedVisit(int index)
        => shopOptions is not null && index >= 0 && index < shopOptions.Count ? shopOptions[index]?.items : null;

    private void OnOfferTaken(ShopItemUI taken)
    {
        if (!_visitOpen)
            return;
        _visitOpen = false;
        foreach (var card in shopItemUIs)
        {
            if (!ReferenceEquals(card, taken) && card.IsAlive())
                card.Dismiss();
        }

        shopItemUIs.Clear();
        shopItemUIs.Add(taken);
        AnalyticsManager.Design("ShopPick", taken.Item?.Name ?? "");
        OnStoreClosed.Invoke();
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(AfterOfferTaken());
        else
            NextVisitOrEnd();
    }

    private IEnumerator AfterOfferTaken()
    {
        yield return new WaitForSeconds(delayBetweenShops);
        NextVisitOrEnd();
    }

    private void NextVisitOrEnd()
    {
        if (currentShop <= 0)
        {
            OnStoreEnd.Invoke();
            storeTab?.SetActive(false);
        }
        else
        {
            ToggleStore();
        }
    }
}
