/*
 * Checks volumes that push bodies towards a point, in 3D and 2D, by reading each body's velocity
 * after a few fixed steps. The push is the vector from body to point times the force; entering and
 * leaving also multiply it by the body's mass, staying does not. Volumes are configured while
 * inactive and then enabled, and bodies have gravity off, so a change in velocity comes from the
 * push.
 */
using Engine;
using Game.Presentation.Behaviours;

namespace Game.Tests.Presentation;

public sealed class PhysicsForceTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// The fixed step equals the step the tests pass to the host, so one host step goes with one
    /// physics step.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Start();
        Time.FixedDeltaTime = Step;
        return host;
    }

    /// <summary>A 20-unit trigger cube around the origin that pulls towards a point at the origin.</summary>
    private static PhysicsForce Volume(Action<PhysicsForce> configure)
    {
        var obj = new SceneObject("pull");
        obj.SetActive(false);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(20f);
        var force = obj.AddComponent<PhysicsForce>();
        force.targetPosition = new SceneObject("point").Transform;
        force.targetLayers = 1 << PhysicsLayers.Default;
        // Runs after the defaults are set and before activation, so a test can replace them, as
        // the leaving test does with the target layers.
        configure(force);
        obj.SetActive(true);
        return force;
    }

    private static Rigidbody Body(Vector3 at, float mass, int layer = PhysicsLayers.Default)
    {
        var obj = new SceneObject("body") { Layer = layer };
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = mass;
        return body;
    }

    [Fact]
    public void Entering_pushes_by_force_times_mass_and_staying_by_force_alone()
    {
        using var host = NewHost();
        Volume(f =>
        {
            f.onTriggerEnter = true;
            f.onTriggerStay = true;
            f.force = 2f;
            // VelocityChange ignores the body's mass, so the factor of 3 in the result can only
            // come from the volume's own calculation.
            f.forceMode = ForceMode.VelocityChange;
        });
        var body = Body(new Vector3(4f, 0f, 0f), mass: 3f);
        host.Step(Step); // the body is found inside: the entering push waits for the next step
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.Step(Step);
        Assert.Equal(new Vector3(-24f, 0f, 0f), body.Velocity); // (point − position) × 2 × 3
        // Read before the step because the stay push depends on where the body was then. At x =
        // 3.5, for example, it would add -7 and bring the velocity to -31.
        var at = body.Position;
        host.Step(Step);
        // The stay of the previous step adds (point − position) × 2.
        Assert.Equal(-24f + -at.X * 2f, body.Velocity.X, 3);
    }

    [Fact]
    public void Leaving_pushes_by_force_times_mass_and_the_layer_mask_gates_only_the_entry()
    {
        using var host = NewHost();
        Volume(f =>
        {
            f.onTriggerEnter = true;
            f.onTriggerExit = true;
            f.force = 1f;
            f.forceMode = ForceMode.VelocityChange;
            f.targetLayers = 1 << PhysicsLayers.Enemy;
        });
        var body = Body(new Vector3(4f, 0f, 0f), mass: 2f); // on Default: not a target layer
        host.StepFrames(2, Step);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // The volume reaches 10 units from the origin, so x = 30 is outside.
        body.Position = new Vector3(30f, 0f, 0f); // out of the volume
        host.StepFrames(2, Step);
        // The push is (0 - 30) × 1 × 2 = -60, although the body's layer is not in the mask.
        Assert.Equal(-30f * 1f * 2f, body.Velocity.X, 3);
    }

    /// <summary>
    /// The limit is inclusive: a mass equal to it is still pushed, one just above it is not.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.01f, false)]
    public void A_light_objects_volume_pushes_bodies_up_to_the_mass_limit(float mass, bool pushed)
    {
        using var host = NewHost();
        var force = Volume(f =>
        {
            f.onlyAffectLightObjects = true;
            f.MaxLightObjectMass = 1f;
        });
        var body = Body(new Vector3(0f, 0f, 2f), mass);
        // Called directly, so the limit is shown to be checked in ApplyForce itself and not only
        // on the way in from a trigger. The expected push is (0 - 2) × 1 = -2.
        force.ApplyForce(body, Vector3.Zero, 1f, ForceMode.VelocityChange);
        host.Step(Step);
        Assert.Equal(pushed ? -2f : 0f, body.Velocity.Z, 4);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.01f, false)]
    public void The_flat_volume_pushes_flat_bodies_the_same_way(float mass, bool pushed)
    {
        using var host = NewHost();
        var obj = new SceneObject("pull 2d");
        obj.SetActive(false);
        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(20f, 20f);
        var force = obj.AddComponent<PhysicsForce2D>();
        force.targetPosition = new SceneObject("point").Transform;
        force.targetLayers = 1 << PhysicsLayers.Default;
        force.onTriggerEnter = true;
        force.force = 2f;
        // An impulse is divided by the mass, which cancels the factor that entering multiplies in:
        // (0 - 4) × 2 = -8.
        force.forceMode = ForceMode2D.Impulse;
        force.onlyAffectLightObjects = true;
        force.MaxLightObjectMass = 1f;
        obj.SetActive(true);

        var bodyObject = new SceneObject("flat body");
        // The body sits 7 units off in z from the point, which must neither prevent the overlap
        // nor strengthen the push.
        bodyObject.Transform.Position = new Vector3(0f, 4f, 7f);
        bodyObject.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var body = bodyObject.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Mass = mass;
        host.StepFrames(2, Step);
        // An impulse of (point − position) × 2 × mass changes the velocity by (point − position) × 2; z plays no part.
        Assert.Equal(pushed ? new Vector2(0f, -8f) : Vector2.Zero, body.Velocity);
    }
}
