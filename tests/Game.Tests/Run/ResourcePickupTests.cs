/*
 * Follows a pickup from contact, through the flight of its bullet, to the collector's consume
 * event. The first test moves the pickup into a vehicle and lets physics trigger the collection;
 * the second calls Collect directly with a body that has no ResourceManager. Flight and Pickup
 * build the two halves, with short times so that each stage can be stepped past separately.
 */
using Engine;
using Game.Run.Pickups;
using Game.Run.Turrets;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class ResourcePickupTests
{
    private static Bullet Flight(string name)
    {
        var bullet = SceneObject.CreateTemplate(name).AddComponent<Bullet>();
        // Arrival comes 0.5 s after launch and destruction 0.25 s after that, at about 0.75 s in
        // all. The steps in the first test are chosen around these two moments.
        bullet.duration = 0.5f;
        bullet.destroyAfterSeconds = 0.25f;
        return bullet;
    }

    private static ResourceBase Pickup(Vector3 position, Bullet flight)
    {
        var obj = new SceneObject("Coin") { Layer = PhysicsLayers.Resource };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().IsTrigger = true;
        var pickup = obj.AddComponent<ResourceBase>();
        pickup.resourceBullet = flight;
        // A bit mask holding only the player layer, so a body on the default layer does not
        // collect.
        pickup.resourceCollectorLayer = 1 << PhysicsLayers.Player;
        return pickup;
    }

    [Fact]
    public void The_vehicle_driving_into_a_pickup_sends_one_flight_to_its_end_point_and_consumes_on_arrival()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var pickup = Pickup(new Vector3(0f, 0f, 4f), Flight("Coin flight"));
        var collected = 0;
        pickup.OnCollectResource.AddListener(() => collected++);
        // Switches the pickup off as soon as it is collected, which shows that the flight carries
        // on although its start point is inactive.
        pickup.OnCollectResource.AddListener(() => pickup.SceneObject.SetActive(false));

        var bystander = new SceneObject("Bystander") { Layer = PhysicsLayers.Default };
        bystander.Transform.Position = new Vector3(0f, 0f, 2f);
        bystander.AddComponent<SphereCollider>();
        var vehicle = new SceneObject("Vehicle") { Layer = PhysicsLayers.Player };
        vehicle.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        var collector = vehicle.AddComponent<ResourceManager>();
        var hud = new SceneObject("Cargo").Transform;
        hud.Position = new Vector3(0f, 3f, 0f);
        collector.resourceEndPoint = hud;
        var consumed = 0;
        collector.OnConsumeResource.AddListener(() => consumed++);

        // The pick-up rides the ground towards the vehicle and passes the bystander (another layer) on the way.
        for (var i = 0; i < 40 && collected == 0; i++)
        {
            // Moves 0.1 per frame for at most 40 frames, enough to go from z = 4 to the vehicle's
            // centre; the loop ends at the first collection.
            pickup.Transform.Position -= new Vector3(0f, 0f, 0.1f);
            host.Step();
        }

        Assert.Equal(1, collected);
        var flight = Assert.Single(SceneObject.FindObjectsByType<Bullet>());
        Assert.Same(pickup.Transform, flight.pointA);
        Assert.Same(hud, flight.pointB);
        Assert.Equal(0, consumed);

        // After 0.4 s the bullet is still on its way, after 0.6 s it has arrived, and after 0.9 s
        // it has been destroyed.
        host.StepSeconds(0.4f);
        Assert.Equal(0, consumed);
        host.StepSeconds(0.2f);
        Assert.Equal(1, consumed);
        Assert.True(flight.HasArrived);
        host.StepSeconds(0.3f);
        Assert.False(flight.IsAlive());
        Assert.Equal(1, collected);
    }

    [Fact]
    public void A_body_without_a_collector_gets_the_event_but_the_flight_stays_where_it_was_made()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var pickup = Pickup(new Vector3(4f, 0f, 9f), Flight("Gem flight"));
        var collected = 0;
        pickup.OnCollectResource.AddListener(() => collected++);

        // Calls Collect directly, so no contact is needed to reach the case of a missing
        // collector.
        pickup.Collect(new SceneObject("Bare body") { Layer = PhysicsLayers.Player });
        host.StepSeconds(1f);

        Assert.Equal(1, collected);
        var flight = Assert.Single(SceneObject.FindObjectsByType<Bullet>());
        // With no end point the bullet never sets off. One second exceeds the 0.75 s a normal
        // flight lives, yet it still exists at the pickup's position.
        Assert.False(flight.isMoving);
        Assert.Equal(new Vector3(4f, 0f, 9f), flight.Transform.Position);
    }
}
