using Engine;
using Engine.UI;
using Game.Frame.Scenes;
using Game.Services.Ads;

namespace Game.Content.Services;

/// <summary>
/// A chest on the island that offers a rewarded stand-in ad: while the player stands at it an offer card shows;
/// taking it opens the stand-in, and watching it to the end lets the chest's <see cref="AdsRewardObject"/> grant a
/// bigger drop. One chest gives once per visit of the hub.
/// </summary>
public sealed class BonusChest : Component
{
    public LocalAdStandIn? standIn;
    public AdsRewardObject? reward;
    public SceneObject? offer;
    public Button? offerButton;

    /// <summary>The drop's template and where it lands.</summary>
    public SceneObject? dropTemplate;
    public Transform? dropPoint;

    /// <summary>What disappears once the chest has given.</summary>
    public SceneObject? lid;

    [NonSerialized] private bool _given;
    [NonSerialized] private Action? _watch;
    [NonSerialized] private Action? _watched;

    public bool Given => _given;

    protected override void Awake()
    {
        _watch = Watch;
        _watched = Watched;
    }

    protected override void OnEnable() => offerButton?.OnClick.AddListener(_watch!);

    protected override void OnDisable()
    {
        offerButton?.OnClick.RemoveListener(_watch!);
        ShowOffer(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_given && other.SceneObject.GetComponentInParent<IPlayerControllerMarker>() is not null)
            ShowOffer(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponentInParent<IPlayerControllerMarker>() is not null)
            ShowOffer(false);
    }

    /// <summary>The offer's button: opens the rewarded stand-in.</summary>
    public void Watch()
    {
        if (_given || !standIn.IsAlive())
            return;
        ShowOffer(false);
        standIn!.ShowRewarded(_watched);
    }

    private void Watched()
    {
        if (_given || !this.IsAlive())
            return;
        _given = true;
        reward?.Interact();
    }

    /// <summary>The reward's action (wired to the reward object's interaction): the bigger drop, and the chest is empty.</summary>
    public void GiveDrop()
    {
        if (dropTemplate.IsAlive())
        {
            var at = dropPoint.IsAlive() ? dropPoint! : Transform;
            Instantiate(dropTemplate!, at.Position, at.Rotation).SetActive(true);
        }

        if (lid.IsAlive())
            lid!.SetActive(false);
    }

    private void ShowOffer(bool shown)
    {
        if (offer.IsAlive())
            offer!.SetActive(shown);
    }
}
