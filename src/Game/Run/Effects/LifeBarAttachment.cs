using Engine;
using Game.Combat;
using Game.Combat.Bars;

namespace Game.Run.Effects;

/// <summary>
/// Gives a (pooled) enemy its own life bar on the HUD: on creation a copy of <see cref="barTemplate"/> is made under
/// <see cref="hud"/>, set to show this object's health and to ride over <see cref="head"/>. The bar shows and hides
/// with this object (one that sleeps while hidden comes back asleep) and goes when it is destroyed.
/// </summary>
public sealed class LifeBarAttachment : Component
{
    /// <summary>A life bar (inactive, with a <see cref="FollowWorldTarget"/>) to copy.</summary>
    public SliderLifeBar? barTemplate;

    /// <summary>The HUD rectangle the bars are made under.</summary>
    public Transform? hud;

    /// <summary>What the bar rides over; this object when not set.</summary>
    public Transform? head;

    [NonSerialized]
    public SliderLifeBar? bar;

    protected override void Awake()
    {
        if (!barTemplate.IsAlive() || !hud.IsAlive())
        {
            Log.Warning("The life bar has no template or HUD to live on.", this);
            return;
        }

        var health = GetComponent<Health>();
        if (health is null)
        {
            Log.Warning("There is no health here for a life bar to show.", this);
            return;
        }

        var wasActive = barTemplate.SceneObject.ActiveSelf;
        barTemplate.SceneObject.SetActive(false);
        try
        {
            bar = Instantiate(barTemplate, hud);
        }
        finally
        {
            barTemplate.SceneObject.SetActive(wasActive);
        }

        bar._health = health;
        bar.SceneObject.Name = Name + " life bar";
        var follow = bar.GetComponent<FollowWorldTarget>();
        if (follow is not null)
            follow.Target = head.IsAlive() ? head : Transform;
    }

    protected override void OnEnable()
    {
        if (!bar.IsAlive())
            return;
        bar.SceneObject.SetActive(true); // back to full for a new life
        // A bar that sleeps while hidden comes back asleep, as it was at its first set-up, until the first hit.
        if (bar.Initiated && bar.GetComponent<LifeBarSleep>() is { } sleep)
            sleep.Sleep();
    }

    protected override void OnDisable()
    {
        if (bar.IsAlive())
            bar.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (bar.IsAlive())
            Destroy(bar.SceneObject);
    }
}
