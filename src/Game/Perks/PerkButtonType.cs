using Engine;

namespace Game.Perks;

/// <summary>The offer card template used for one rarity.</summary>
public sealed class PerkButtonType
{
    public PerkButton? _buttonTemplate;

    public PerkRarity Rarity => _buttonTemplate?.Rarity ?? PerkRarity.Common;

    public SceneObject? ButtonTemplate => _buttonTemplate?.SceneObject;

    public PerkButton? PerkButton => _buttonTemplate;
}
