namespace Game.Run.CombatFlow;

/// <summary>
/// An attack the ambush logic switches off while its enemy sleeps and on when it wakes. The turret attacks
/// are components and so already carry <see cref="Enabled"/>.
/// </summary>
public interface ITurretAttack
{
    bool Enabled { get; set; }
}
