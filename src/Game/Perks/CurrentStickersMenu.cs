using Engine;

namespace Game.Perks;

/// <summary>The equipped perks listed in the pause menu, one sticker each, in pick order.</summary>
public sealed class CurrentStickersMenu : Component
{
    public Transform? parentSpawn;
    public PauseSticker? stickerTemplate;
    [NonSerialized] public List<TemporaryPerk>? temporaryStickerList;

    /// <summary>Shown instead of the list while nothing is equipped.</summary>
    public SceneObject? emptyState;

    // Stickers made by earlier updates, kept under the container and shown again instead of made anew.
    private readonly List<PauseSticker> _made = new();
    private int _used;

    public void CreateSticker(TemporaryPerk sticker)
    {
        if (stickerTemplate is null || parentSpawn is null)
            return;
        PauseSticker copy;
        if (_used < _made.Count && _made[_used].IsAlive())
        {
            copy = _made[_used];
        }
        else
        {
            copy = Instantiate(stickerTemplate, parentSpawn);
            if (_used < _made.Count)
                _made[_used] = copy;
            else
                _made.Add(copy);
        }

        _used++;
        copy.SetSticker(sticker);
        copy.SceneObject.SetActive(true);
    }

    public void UpdateEqquipedStickers()
    {
        if (parentSpawn is not null)
        {
            for (var i = 0; i < parentSpawn.ChildCount; i++)
                parentSpawn.GetChild(i).SceneObject.SetActive(false);
        }

        _used = 0;
        var equipped = PerksManager.Instance.EquippedTemporaryPerks;
        temporaryStickerList = equipped;
        for (var i = 0; i < equipped.Count; i++)
            CreateSticker(equipped[i]);
        emptyState?.SetActive(equipped.Count == 0);
    }
}
