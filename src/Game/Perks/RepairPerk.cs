using Engine;
using Game.Combat;
using Game.Run;

namespace Game.Perks;

/// <summary>A consumable perk that heals the vehicle (the health of the object tagged "Player").</summary>
public sealed class RepairPerk : TemporaryPerk
{
    public int HealAmount = 100;

    public override void Equip(bool equiped)
    {
        var health = RunTags.FindWithTag(RunTags.Player)?.GetComponent<Health>();
        if (health is null)
        {
            Log.Warning($"The perk '{Name}' found no vehicle to repair.");
            return;
        }

        health.Heal(HealAmount, autoHeal: false);
    }
}
