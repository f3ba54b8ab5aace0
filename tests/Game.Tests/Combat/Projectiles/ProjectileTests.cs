/*
 * Checks the flight of a Projectile: its timing, its path, a restart in mid-flight and the speeds
 * it refuses. NewProjectile builds one with a visual and two markers on a host from StartedHost. A
 * test then calls Initialize and steps the host in frames of 1/64 s, which moves Progress from 0
 * towards 1. Results are read from the arrival callback and events, from PathPoint, and from the
 * position of the visual.
 */
using Engine;
using Game.Combat.Projectiles;

namespace Game.Tests.Combat.Projectiles;

public sealed class ProjectileTests
{
    // 1/64 s frames keep progress sums exact, so arrival falls on a known frame.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// One frame has already run when a test gets the host, so times are measured from a
    /// Time.GameTime read in the test and not from zero.
    /// </summary>
    private static HeadlessHost StartedHost()
    {
        var host = new HeadlessHost();
        host.Start();
        host.Step(Frame);
        return host;
    }

    private static Projectile NewProjectile(float baseSpeed = 1f, AnimationCurve? height = null, AnimationCurve? along = null)
    {
        var obj = new SceneObject("projectile");
        // Kept inactive while it is wired up, so that the component first wakes with its visual,
        // markers and curves in place. Switching it on earlier would let it wake half configured.
        obj.SetActive(false);
        var visual = new SceneObject("visual");
        visual.Transform.SetParent(obj.Transform);
        var p = obj.AddComponent<Projectile>();
        p._baseSpeed = baseSpeed;
        p._visual = visual.Transform;
        p._startPoint = new SceneObject("start").Transform;
        p._endPoint = new SceneObject("end").Transform;
        // A curve left null keeps the component's own default, so a test overrides only the curve
        // it is about.
        if (height is not null)
            p._animationHeightForce = height;
        if (along is not null)
            p._animationCurve = along;
        obj.SetActive(true);
        return p;
    }

    /// <summary>
    /// The flight takes 1 / speed seconds whatever the distance: 0.5 s or 32 frames at speed 2,
    /// 0.25 s or 16 frames at speed 4, both over 8 units.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 0.5f)] // the speed given to the flight
    [InlineData(4f, true, 0.25f)] // the base speed when none is given
    public void Arrives_after_one_over_its_speed_then_switches_off_after_the_pause(float speed, bool asBaseSpeed, float flightTime)
    {
        using var host = StartedHost();
        var projectile = NewProjectile(baseSpeed: asBaseSpeed ? speed : 1f);
        var arrivals = new List<float>();
        var finished = new List<float>();
        var started = 0;
        projectile.OnStartMove.AddListener(() => started++);
        projectile.OnFinishMove.AddListener(() => finished.Add(Time.GameTime));
        var t0 = Time.GameTime;

        projectile.Initialize(Vector3.Zero, new Vector3(0, 0, 8), () => arrivals.Add(Time.GameTime), asBaseSpeed ? null : speed);
        // OnStartMove is raised inside Initialize; no frame has been stepped yet.
        Assert.Equal(1, started);
        Assert.True(projectile.IsFlying);
        host.StepSeconds(flightTime + 0.5f, Frame);

        // Comparing whole lists checks the exact time and also that the callback ran only once in
        // the half second after arrival.
        Assert.Equal([t0 + flightTime], arrivals);
        Assert.Equal(arrivals, finished); // the caller first, then the event list
        Assert.Equal(new Vector3(0, 0, 8), projectile._visual!.Position);

        // Half a second has already passed since arrival, so this reaches 0.5 + 4.25 = 4.75 s with
        // the object still on. The next half second reaches 5.25 s, so the pause must end between
        // the two.
        host.StepSeconds(4.25f, Frame); // 4.75 s after arrival
        Assert.True(projectile.SceneObject.ActiveSelf);
        host.StepSeconds(0.5f, Frame);
        Assert.False(projectile.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Path_lifts_along_the_height_curve_and_starts_and_ends_exactly_on_the_markers()
    {
        using var host = StartedHost();
        // The curve adds height to the straight line between the markers. Halfway from x 1 to x 11
        // is x 6, and the middle key lifts it by 3, which gives the point (6, 3, 2) expected
        // below.
        var arc = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 3f), new Keyframe(1f, 0f));
        var projectile = NewProjectile(height: arc);
        var start = new Vector3(1, 0, 2);
        var end = new Vector3(11, 0, 2);

        var path = new List<Vector3>();
        projectile.Initialize(start, end, null, overrideSpeed: 2f);
        path.Add(projectile._visual!.Position);
        // At speed 2 the flight takes 32 frames. The other 8 show that the visual rests on the end
        // marker; it does not move then, so the facing check is skipped.
        for (var i = 0; i < 40; i++)
        {
            var before = projectile._visual.Position;
            host.Step(Frame);
            var now = projectile._visual.Position;
            path.Add(now);
            // A positive dot product only demands less than 90 degrees between facing and
            // movement, which leaves room for the bend of the arc within a frame.
            if (now != before)
                Assert.True(Vector3.Dot(projectile._visual.Forward, now - before) > 0f, "the visual faces the way it moves");
        }

        Assert.Equal(start, projectile.PathPoint(0f));
        Assert.Equal(end, projectile.PathPoint(1f));
        Assert.Equal(new Vector3(6, 3, 2), projectile.PathPoint(0.5f));
        Assert.Equal(end, path[^1]);
        Assert.InRange(path.Max(p => p.Y), 2.9f, 3.0001f);
        Assert.All(path, p => Assert.True(p.Y >= 0f && p.X >= start.X && p.X <= end.X));

        // The share covered is clamped: a curve running past 1 stops on the end marker, never beyond it.
        var fast = NewProjectile(along: AnimationCurve.Linear(0f, 0f, 1f, 2f));
        fast.Initialize(start, end, null, overrideSpeed: 1f);
        // At 0.75 the curve gives 1.5, which is held at 1 and so yields the end marker.
        Assert.Equal(end, fast.PathPoint(0.75f));
    }

    [Fact]
    public void Initialize_restarts_a_flight_and_brings_back_a_switched_off_projectile()
    {
        using var host = StartedHost();
        var projectile = NewProjectile();
        var first = 0;
        var second = 0;
        projectile.Initialize(Vector3.Zero, new Vector3(10, 0, 0), () => first++, 2f);
        host.StepSeconds(0.25f, Frame);
        Assert.InRange(projectile.Progress, 0.5f, 0.6f);

        // The second call replaces both the path and the callback, so first must stay at 0. Six
        // seconds cover the new half-second flight and the pause after it, which is why the object
        // is off again at the end.
        projectile.Initialize(new Vector3(0, 0, 5), new Vector3(10, 0, 5), () => second++, 2f);
        Assert.InRange(projectile.Progress, 0f, 0.05f);
        host.StepSeconds(6f, Frame);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.False(projectile.SceneObject.ActiveSelf);

        // Initialize has to switch the object on by itself, since the pause has left it inactive.
        projectile.Initialize(Vector3.Zero, Vector3.UnitX, () => second++, 2f);
        Assert.True(projectile.SceneObject.ActiveSelf);
        host.StepSeconds(0.6f, Frame);
        Assert.Equal(2, second);
    }

    /// <summary>
    /// Flight time is 1 / speed, so 0 gives no finite time and a negative speed would run
    /// backwards. NaN needs its own case because a comparison such as speed &lt;= 0 is false for
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_speed_that_never_arrives_is_refused(float speed)
    {
        using var host = StartedHost();
        var projectile = NewProjectile();
        using var log = Log.Capture();
        // A speed of 0 is refused and not read as "none given", which would fly at the base speed
        // of 1. The callback fails the test if a flight arrives after all, and the second of
        // frames that follows must add no further error.
        projectile.Initialize(Vector3.Zero, Vector3.UnitX, () => Assert.Fail("no flight, no arrival"), speed);
        host.StepSeconds(1f, Frame);
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.False(projectile.IsFlying);
    }
}
