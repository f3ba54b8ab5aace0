using Engine;
using Engine.Rendering;
using Game.Combat;
using Game.Content.Ui;
using Game.Perks;
using Game.Perks.Mana;
using Game.Progression.Levels;
using Game.Run.CombatFlow;

namespace Game.Content.Scenes.Run;

/// <summary>
/// The run's progression: enemy deaths score points on the bar, each milestone opens a perk offer (one at a time, the
/// game held paused while it is open), and mana fills during combat for the shock-wave spell.
/// </summary>
internal static class RunProgression
{
    public const int MaxScore = 100;
    public static readonly int[] Milestones = [30, 60, 100];
    public const int GruntPoints = 3;
    public const int BrutePoints = 5;
    public const int AmbusherPoints = 10;

    public const float MaxMana = 100f;
    public const float ManaPerSecond = 4f;
    public const float SpellCost = 50f;
    public const float SpellRadius = 8f;
    public const float SpellDamage = 45f;

    public sealed record Parts(LevelProgression Score, RunProgressionUi.Offer Offer, RunProgressionUi.ManaParts Mana, ShockWaveSpell Spell);

    /// <summary>The score, its milestones and their offer, the toast and the pause menu's list of perks.</summary>
    public static (LevelProgression Score, RunProgressionUi.Offer Offer) Score(RunUi.Hud hud)
    {
        _ = PerksManager.Instance; // one for the process: it keeps the picks across loads until the hub
        var score = new SceneObject("Run Score").AddComponent<LevelProgression>();
        score._maxPoints = MaxScore;
        var offer = RunProgressionUi.BuildOffer();
        foreach (var points in Milestones)
        {
            // Made with the scene, so that its watcher goes with the scene too.
            var milestone = DataAsset.Create<LevelEvent>("Perk Offer " + points, e => e._iconTemplate = RunProgressionUi.MilestoneIcon(points));
            score._levelEvents.Add(new LevelEventInvoker { _eventData = milestone, _pointsToAppear = points });
            var watcher = offer.Queue.SceneObject.AddComponent<LevelEventWatcher>();
            watcher._eventToWatch = milestone;
            watcher.SubscribeToEvent();
            watcher._onEventAchieved.AddPersistentListener(offer.Queue, q => q.Request());
        }

        RunProgressionUi.ScoreBar(hud, score);
        RunProgressionUi.PickToast();
        return (score, offer);
    }

    /// <summary>An enemy template scores <paramref name="points"/> when it dies.</summary>
    public static void Scores(SceneObject enemyTemplate, LevelProgression score, int points)
        => enemyTemplate.GetComponent<Health>()!.OnDeath.AddPersistentListener(score, s => s.AddProgress(points));

    /// <summary>Mana and the spell, generating from each combat phase's start until the run ends.</summary>
    public static Parts Wire(RunUi.Hud hud, PauseMenuBuilder.Parts pause, LevelProgression score, RunProgressionUi.Offer offer,
        SceneObject vehicle, Health vehicleHealth, CombatManager combat)
    {
        RunProgressionUi.PauseStickers(pause);
        var mana = RunProgressionUi.Mana(hud, MaxMana, ManaPerSecond, SpellCost);
        var spell = vehicle.AddComponent<ShockWaveSpell>();
        spell.radius = SpellRadius;
        spell.damage = SpellDamage;
        spell.enemyLayerMask = 1 << PhysicsLayers.Enemy;
        spell.wave = RunLook.Part(vehicle.Transform, PrimitiveMesh.Cylinder, new Color(0.45f, 0.75f, 1f, 0.45f), new Vector3(0f, 0.3f, 0f), new Vector3(0.01f, 0.05f, 0.01f), name: "Shock Wave");
        mana.Generator.OnManaRemoved.AddPersistentListener(spell, s => s.Release());

        combat.OnEnemyFacePLayerEndAfterSeconds.AddPersistentListener(mana.Generator, g => g.Initialize());
        combat.OnCombatOver.AddPersistentListener(mana.Generator, g => g.Stop());
        combat.OnCombatOver.AddPersistentListener(offer.Queue, q => q.Stop());
        vehicleHealth.OnDeath.AddPersistentListener(mana.Generator, g => g.Stop());
        vehicleHealth.OnDeath.AddPersistentListener(offer.Queue, q => q.Stop());
        return new Parts(score, offer, mana, spell);
    }
}
