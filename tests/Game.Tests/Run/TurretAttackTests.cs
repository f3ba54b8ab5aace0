/*
 * Checks how turrets attack: timing, following a sensor's target, muzzle order, bullets, flames,
 * and the head and particles that go with them. A TurretSensor supplies the target, and a
 * TurretAttack counts time while it has one and calls Attack once per interval. CountingAttack
 * records those calls and the frames it was updated in, so tests can tell a waiting attack from
 * one that is no longer called. Components with settings are mostly added to inactive objects and
 * woken once configured. The tests step time by fixed amounts, so their expected ranges allow for
 * about a frame either way.
 */
using Engine;
using Engine.Rendering;
using Game.Combat;
using Game.Run.Turrets;
using Game.Tests.Run.Fakes;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class TurretAttackTests
{
    /// <summary>
    /// Steps once before returning, so the scene is already running when a test adds its objects.
    /// </summary>
    internal static HeadlessHost Host()
    {
        var host = TestScenes.Started(TestScenes.Empty("Run"));
        host.Step();
        return host;
    }

    /// <summary>
    /// Replaces the attack with a record of its time and leaves the timing to the base class, which
    /// is what these tests measure.
    /// </summary>
    private sealed class CountingAttack : TurretAttack
    {
        public readonly List<float> Times = new();
        public int Updates;

        public override void Attack() => Times.Add(Time.GameTime);

        /// <summary>
        /// Counts the calls made by the engine; the number stands still while the attack is not
        /// being updated.
        /// </summary>
        protected override void Update()
        {
            Updates++;
            base.Update();
        }
    }

    [Fact]
    public void A_turret_that_keeps_its_target_attacks_once_per_interval_and_losing_the_target_resets_the_timer()
    {
        using var host = Host();
        var sensor = TurretRig.Sensor(Vector3.Zero);
        var attack = sensor.SceneObject.AddComponent<CountingAttack>();
        var target = TurretRig.Target("target", new Vector3(0f, 0f, 3f));
        // One frame for the sensor to find the target. The time read after it is the reference for
        // the first attack.
        host.Step(0.1f);
        var acquired = Time.GameTime;

        // With the default interval of one second, 3.05 seconds leave room for three attacks and
        // not for a fourth; the extra 0.05 absorbs rounding in the steps.
        host.StepSeconds(3.05f, 0.1f);
        Assert.Equal(3, attack.Times.Count);
        // The frame that acquired the target counts towards the first interval.
        Assert.InRange(attack.Times[0] - acquired, 0.85f, 1.05f);
        Assert.Equal(1f, attack.Times[1] - attack.Times[0], 2);
        Assert.Equal(1f, attack.Times[2] - attack.Times[1], 2);

        // Lost half-way through an interval: the next target waits a full interval again.
        host.StepSeconds(0.5f, 0.1f);
        target.SetActive(false);
        // One frame for the loss to be noticed; the half interval gathered so far is thrown away,
        // not kept.
        host.Step(0.1f);
        Assert.Equal(0f, attack.attackTimer);
        target.SetActive(true);
        host.Step(0.1f);
        var back = Time.GameTime;
        host.StepSeconds(1.25f, 0.1f);
        Assert.Equal(4, attack.Times.Count);
        // With the timer kept, the fourth attack would have come about half a second after the
        // target's return.
        Assert.InRange(attack.Times[3] - back, 0.85f, 1.05f);
    }

    /// <summary>A target, two sensors switched off (they keep whatever target they are given) and an attack on its own object.</summary>
    private static (SceneObject Target, TurretSensor First, TurretSensor Second, CountingAttack Attack) Listeners(float interval)
    {
        var target = TurretRig.Target("target", new Vector3(0f, 0f, 3f));
        var first = TurretRig.Sensor(Vector3.Zero, name: "first");
        var second = TurretRig.Sensor(Vector3.Zero, name: "second");
        first.Enabled = second.Enabled = false;
        // Sits on an object without a sensor, so it has a target only through the sensor a test
        // assigns.
        var attack = new SceneObject("gun").AddComponent<CountingAttack>();
        attack.attackInterval = interval;
        return (target, first, second, attack);
    }

    [Fact]
    public void An_attack_follows_the_target_its_sensor_tells_it_of_and_stops_when_the_sensor_goes()
    {
        using var host = Host();
        // At 100 seconds no attack falls due during the test, so a timer above zero means that the
        // attack has a target and zero that it has none.
        var (target, first, second, attack) = Listeners(interval: 100f);
        var asleep = new SceneObject("asleep");
        asleep.SetActive(false);
        var unwoken = asleep.AddComponent<TurretSensor>(); // never wakes, so cannot tell of its end
        // Steps a frame before looking, since the timer moves in the attack's update and not when
        // the target is set.
        bool Running()
        {
            host.Step(0.1f);
            return attack.attackTimer > 0f;
        }

        // A sensor without a target must not start the timer.
        attack.sensor = first;
        Assert.False(Running());
        first.CurrentTarget = target;
        Assert.True(Running());
        first.CurrentTarget = null;
        Assert.False(Running());
        first.CurrentTarget = target;
        EngineObject.Destroy(first); // at the end of the next frame
        // This step carries out the destruction; the one inside Running then shows the attack
        // without a sensor, though its target still exists.
        host.Step(0.1f);
        Assert.False(Running());

        // Another sensor set: its target counts, the one before is no longer heard.
        attack.sensor = second;
        second.CurrentTarget = target;
        Assert.True(Running());
        // The new sensor has no target yet, so the timer must stop although the sensor before it
        // still holds one.
        attack.sensor = unwoken;
        Assert.False(Running());
        unwoken.CurrentTarget = target;
        Assert.True(Running());
        // A sensor that never woke gives no notice when it is destroyed, so the attack has to find
        // out for itself that it is gone.
        EngineObject.Destroy(asleep);
        host.Step(0.1f);
        Assert.False(Running());
    }

    [Fact]
    public void An_attack_told_of_no_target_waits_uncalled_until_its_sensor_tells_of_one_or_it_is_given_another()
    {
        using var host = Host();
        var (target, first, second, attack) = Listeners(interval: 0.5f);
        attack.sensor = first;
        // Checks that the engine makes no update calls over the given frames, and that the timer
        // rests at zero meanwhile.
        void AssertUncalled(int frames)
        {
            var calls = attack.Updates;
            host.StepFrames(frames, 0.1f);
            Assert.Equal(calls, attack.Updates);
            Assert.Equal(0f, attack.attackTimer);
        }

        // Leaves the attack two frames to find that it has no target and stop being updated,
        // before the calls are counted.
        host.StepFrames(2, 0.1f);
        AssertUncalled(5);

        // Told of a target, it times from the next frame on as one called all along would.
        first.CurrentTarget = target;
        var acquired = Time.GameTime;
        // The interval is 0.5 seconds, so 0.55 seconds hold one attack; frames missed while waking
        // would push it out of the range below.
        host.StepSeconds(0.55f, 0.1f);
        Assert.Single(attack.Times);
        Assert.InRange(attack.Times[0] - acquired, 0.45f, 0.55f);
        first.CurrentTarget = null;
        // One frame in which the attack may still be called, to notice the loss and go back to
        // waiting.
        host.Step(0.1f);
        AssertUncalled(5);

        // Given another sensor while it waits, it hears that one.
        attack.sensor = second;
        // Set on the new sensor while the attack is not being updated, so it can learn of the
        // target only by being told.
        second.CurrentTarget = target;
        host.Step(0.1f);
        Assert.True(attack.attackTimer > 0f);

        // A target out of play for the moment may come back untold, so the attack keeps looking.
        target.SetActive(false);
        var before = attack.Updates;
        host.StepFrames(3, 0.1f);
        // One update for each of the three frames, unlike the case of no target, where the count
        // stands still.
        Assert.Equal(before + 3, attack.Updates);
        target.SetActive(true);
        host.Step(0.1f);
        Assert.True(attack.attackTimer > 0f);
    }

    /// <summary>
    /// Builds a shooter ready to fire every 0.5 seconds at whatever its sensor finds, with the
    /// given number of muzzles, zero included. The caller adds the target.
    /// </summary>
    internal static (TurretAttackShooter Shooter, Transform[] Muzzles) Shooter(int muzzles)
    {
        var sensor = TurretRig.Sensor(Vector3.Zero);
        var obj = sensor.SceneObject;
        // Off while the shooter is configured, so it does not wake without a bullet or muzzles.
        obj.SetActive(false);
        var shooter = obj.AddComponent<TurretAttackShooter>();
        shooter.attackInterval = 0.5f;
        shooter.damage = 7f;
        var points = Enumerable.Range(0, muzzles).Select(i =>
        {
            var muzzle = new SceneObject("Muzzle " + i).Transform;
            muzzle.SetParent(obj.Transform);
            // Sets the muzzles side by side, for three at x = -1, 0 and 1, so a shot's start
            // position tells which muzzle it left from.
            muzzle.LocalPosition = new Vector3(i - 1f, 1f, 0f);
            return muzzle;
        }).ToArray();
        shooter.shootPoint = points.ToList();
        var bullet = SceneObject.CreateTemplate("Shell").AddComponent<Bullet>();
        bullet.duration = 0.4f;
        bullet.maxHeight = 2f;
        // Rises from 0 to 1 at half-way and falls back to 0, so the bullet is highest in the
        // middle and ends on its target point.
        bullet.heightCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        bullet.destroyAfterSeconds = 0.2f;
        shooter.bulletTemplate = bullet;
        obj.SetActive(true);
        return (shooter, points);
    }

    [Fact]
    public void Successive_shots_leave_from_the_muzzles_in_turn()
    {
        using var host = Host();
        var (shooter, muzzles) = Shooter(3);
        TurretRig.Target("target", new Vector3(0f, 0f, 5f));
        var starts = new List<Vector3>();
        // The index is read while the attack is being announced, when it still names the muzzle
        // just used; it moves on afterwards.
        shooter.OnAttack.AddListener(() => starts.Add(muzzles[shooter.ShotPointIndex].Position));

        // At 0.5 seconds per shot, 2.05 seconds give four: one for each of the three muzzles and
        // one more to show the return to the first.
        host.StepSeconds(2.05f, 0.05f);

        Assert.Equal(4, starts.Count);
        Assert.Equal([muzzles[0].Position, muzzles[1].Position, muzzles[2].Position, muzzles[0].Position], starts);
        // The fourth shot left from muzzle 0, so the index now names the next one.
        Assert.Equal(1, shooter.ShotPointIndex);
    }

    /// <summary>
    /// Values past the end go back to the first muzzle and not to a remainder: 7 of 3 gives 0, not
    /// 1. Negative values give the last muzzle, and with no muzzles the index is 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 7, 0)]
    [InlineData(3, -1, 2)]
    [InlineData(3, -4, 2)]
    [InlineData(0, 5, 0)]
    public void The_muzzle_index_stays_in_range(int muzzles, int value, int expected)
    {
        using var host = Host();
        var (shooter, _) = Shooter(muzzles);
        shooter.ShotPointIndex = value;
        Assert.Equal(expected, shooter.ShotPointIndex);
    }

    [Fact]
    public void A_bullet_deals_its_damage_on_arrival_only_and_not_to_a_target_that_lost_its_health()
    {
        using var host = Host();
        var (shooter, _) = Shooter(1);
        var target = TurretRig.Target("target", new Vector3(0f, 0f, 5f));
        var health = target.GetComponent<Health>()!;
        Bullet? bullet = null;
        shooter.OnAttack.AddListener(() => { });
        // The template is not found by this search, so the first bullet it returns is one that was
        // fired.
        host.StepUntil(() => (bullet = SceneObject.FindFirstObjectByType<Bullet>()) is not null, deltaTime: 0.05f);
        Assert.NotNull(bullet);
        var fired = Time.GameTime;

        // Half-way it flies high above the line and has hurt nobody.
        host.StepSeconds(0.2f, 0.05f);
        Assert.Equal(100f, health.CurrentHealth);
        // Muzzle and end point both lie at height 1, so a height above 2 must come from the curve.
        Assert.True(bullet!.Transform.Position.Y > 2f);
        // Changed in flight: 100 - 9 = 91 shows the new value was used, where the damage at firing
        // would have left 93.
        shooter.damage = 9f; // the damage that counts is the shooter's at arrival
        host.StepUntil(() => bullet.HasArrived, deltaTime: 0.05f);
        // The flight takes 0.4 seconds; the range allows for steps of 0.05.
        Assert.InRange(Time.GameTime - fired, 0.35f, 0.5f);
        Assert.Equal(91f, health.CurrentHealth);
        // The bullet ends one unit above the target's position, not at its origin.
        Assert.True(Vector3.Distance(target.Transform.Position + Vector3.UnitY, bullet.Transform.Position) < 1e-4f);
        host.StepSeconds(0.25f, 0.05f);
        Assert.False(bullet.SceneObject.ActiveSelf); // put away for the next shot

        // The next shell is in the air when the target loses its health: nothing is hit, nothing breaks.
        Bullet? next = null;
        // The first bullet is inactive by now and so not found. The second may already be flying,
        // as shots are 0.5 seconds apart and more than that has passed.
        host.StepUntil(() => (next = SceneObject.FindFirstObjectByType<Bullet>()) is not null, deltaTime: 0.05f);
        // Removes the health alone and leaves the target object, so the bullet still has somewhere
        // to arrive but nothing to damage.
        EngineObject.Destroy(health);
        using var log = Log.Capture();
        host.StepUntil(() => next!.HasArrived, deltaTime: 0.05f);
        Assert.Empty(log.Messages(LogLevel.Exception));
    }

    [Fact]
    public void A_velocity_based_bullet_takes_its_distance_over_its_speed_and_one_with_no_distance_arrives_at_once()
    {
        using var host = Host();
        var from = new SceneObject("from").Transform;
        var to = new SceneObject("to").Transform;
        to.Position = new Vector3(0f, -1f, 8f); // the end is one unit above the object: 8 units away
        var bullet = new SceneObject("bolt").AddComponent<Bullet>();
        bullet.movementType = MovementType.VelocityBased;
        bullet.velocity = 4f;
        var arrivals = 0;
        var list = new EventList();
        list.AddListener(() => arrivals++);
        bullet.SetUpCurvedMovement(from, to, list);
        // 8 units at 4 per second take 2 seconds: at 1.9 it has not arrived, and at 2.1 it has,
        // once.
        host.StepSeconds(1.9f, 0.1f);
        Assert.Equal(0, arrivals);
        host.StepSeconds(0.2f, 0.1f);
        Assert.Equal(1, arrivals);

        var still = new SceneObject("still").AddComponent<Bullet>();
        still.movementType = MovementType.VelocityBased;
        // Without the default offset, start and end are the same point, so the travel time is zero
        // and the arrival must come in the first step.
        still.offSetPointB = Vector3.Zero;
        still.SetUpCurvedMovement(from, from, list);
        host.Step(0.1f);
        Assert.Equal(2, arrivals);
    }

    [Fact]
    public void A_flame_hits_everything_inside_its_volume_once_per_attack_and_is_closed_between_attacks()
    {
        using var host = Host();
        // The radius reaches past the flame volume, so the target beside it is within the sensor's
        // range and is spared by the volume alone.
        var sensor = TurretRig.Sensor(Vector3.Zero, radius: 6f);
        var obj = sensor.SceneObject;
        obj.SetActive(false);
        var volume = new SceneObject("Flame volume");
        volume.Transform.SetParent(obj.Transform);
        volume.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred 3 units ahead, the box spans z from 1 to 5 and x from -1.5 to 1.5, which takes
        // in both inside targets and leaves out the one at x = 4.
        box.Size = new Vector3(3f, 2f, 4f);
        var damage = volume.AddComponent<DamageCollider>();
        // A mask with the enemy layer's bit set, so other layers are ignored even inside the box.
        damage.targetLayer = 1 << PhysicsLayers.Enemy;
        var flame = obj.AddComponent<TurretAttackFlame>();
        flame.damageCollider = damage;
        flame.damage = 6f;
        flame.attackInterval = 0.5f;
        obj.SetActive(true);
        var inside = new[] { TurretRig.Target("near", new Vector3(0f, 0f, 2f)), TurretRig.Target("far", new Vector3(0.5f, 0f, 4f)) };
        var outside = TurretRig.Target("aside", new Vector3(4f, 0f, 0f));
        var player = TurretRig.Target("player", new Vector3(0f, 0f, 3f));
        // Stands in the middle of the flame but on the player's layer, so it must come through
        // unhurt.
        player.Layer = PhysicsLayers.Player;
        // The flame's damage was handed to the collider on waking, and the volume starts closed.
        Assert.Equal(6f, damage.damage);
        Assert.False(box.Enabled);

        // Frames shorter than the physics step: a volume open for one drawn frame would often miss the step.
        var open = 0;
        for (var i = 0; i < 220; i++)
        {
            host.Step(0.01f);
            // Counts the frames in which the flame is open, to check below that it closes again
            // after an attack.
            open += flame.IsBurning ? 1 : 0;
        }

        var attacks = 4; // 2.2 s at one attack per 0.5 s
        // Four attacks of 6 leave 100 - 24 = 76. A target hit twice by one opening would have
        // less, one missed by an opening more.
        foreach (var target in inside)
            Assert.Equal(100f - 6f * attacks, target.GetComponent<Health>()!.CurrentHealth, 3);
        Assert.Equal(100f, outside.GetComponent<Health>()!.CurrentHealth);
        Assert.Equal(100f, player.GetComponent<Health>()!.CurrentHealth);
        // At least one open frame per attack and at most three on average, so 4 to 12 of the 220
        // frames.
        Assert.InRange(open, attacks, attacks * 3);
    }

    [Fact]
    public void A_turret_head_turns_towards_the_target_and_leaves_out_the_ignored_axis()
    {
        using var host = Host();
        var sensor = TurretRig.Sensor(Vector3.Zero);
        var head = new SceneObject("Head");
        head.Transform.SetParent(sensor.Transform);
        head.SetActive(false);
        var look = head.AddComponent<LookToSensor>();
        look._sensor = sensor;
        look._rotationSpeed = 10f;
        look._targetOffset = Vector3.Zero;
        // Leaves out the pitch: the target lies 45 degrees below, yet the head should stay level
        // and turn sideways only.
        look._ignoreX = true;
        head.SetActive(true);
        TurretRig.Target("target", new Vector3(4f, -4f, 0f)); // to the right and below

        // The head turns gradually, so it gets two seconds to come to rest near its final
        // direction.
        host.StepSeconds(2f);
        var forward = head.Transform.Forward;
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 0.01f, $"forward {forward}");
        // The target lies along +X and forward is +Z at rest, which makes a yaw of 90 degrees.
        Assert.Equal(90f, QuaternionUtil.ToEuler(look.GetCurrentTargetRotation()).Y, 1);
    }

    [Fact]
    public void The_particle_effect_plays_while_there_is_a_target_and_stops_when_it_is_gone()
    {
        using var host = Host();
        var sensor = TurretRig.Sensor(Vector3.Zero);
        var fx = new SceneObject("Flame fx");
        fx.SetActive(false);
        var particles = fx.AddComponent<ParticleSystem>();
        // Otherwise the particles could start by themselves, and playing would not prove that the
        // sensor's target caused it.
        particles.PlayOnAwake = false;
        var link = fx.AddComponent<ParticleToSensor>();
        link._sensor = sensor;
        link._particleSystem = particles;
        var events = new List<string>();
        link.onParticlePlay.AddListener(() => events.Add("play"));
        link.onParticleStop.AddListener(() => events.Add("stop"));
        fx.SetActive(true);
        host.StepFrames(3);
        // Starting without a target raises nothing, not even a stop.
        Assert.Empty(events);

        var target = TurretRig.Target("target", new Vector3(0f, 0f, 3f));
        host.StepFrames(3);
        Assert.True(particles.IsPlaying);
        target.SetActive(false);
        host.StepFrames(3);
        Assert.False(particles.IsPlaying);
        // One event per change, although several frames passed in each state.
        Assert.Equal(["play", "stop"], events);
    }
}
