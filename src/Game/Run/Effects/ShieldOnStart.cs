using System.Collections;
using Engine;
using Game.Combat;
using Game.Progression.Talents;

namespace Game.Run.Effects;

/// <summary>
/// The bought start shield: the first time it is raised in a run (wired to the opening of the first fight), and only
/// when the player upgrader says the shield was bought, it makes the health invincible for <see cref="duration"/>
/// seconds and shows its bubble meanwhile. It never takes away an invincibility it did not give.
/// </summary>
public sealed class ShieldOnStart : Component
{
    public Health? health;
    public SceneObject? bubble;
    public float duration = 3f;

    private bool _used;
    private bool _holding;
    private Routine? _routine;

    public bool IsUp => _holding;

    protected override void Awake()
    {
        if (bubble is not null)
            bubble.SetActive(false);
    }

    /// <summary>Raises the shield once per run, when it was bought.</summary>
    public void Raise()
    {
        if (_used || health is null || health.IsDead || PlayerUpgrader.Instance is not { hasShieldOnStart: true })
            return;
        _used = true;
        if (health.Invincible)
            return;
        _routine = StartRoutine(Hold());
    }

    protected override void OnDisable() => Drop();

    private IEnumerator Hold()
    {
        _holding = true;
        health!.Invincible = true;
        bubble?.SetActive(true);
        yield return new WaitForSeconds(duration);
        _routine = null;
        Drop();
    }

    private void Drop()
    {
        StopRoutine(_routine);
        _routine = null;
        if (!_holding)
            return;
        _holding = false;
        if (health.IsAlive())
            health.Invincible = false;
        if (bubble.IsAlive())
            bubble.SetActive(false);
    }
}
