using Engine;
using Game.Run.Pickups;
using Game.Tests.Run.Fakes;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class ResourcePickupTests
{
    private const int CollectorLayer = 1;

    [Fact]
    public void A_collector_on_the_layer_sends_one_projectile_to_its_end_point_and_consumes_on_arrival()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var projectileTemplate = SceneObject.CreateTemplate("Coin flight").AddComponent<FakeProjectile>();
        var pickup = new SceneObject("Coin").AddComponent<ResourceBase>();
        pickup.Transform.Position = new Vector3(4f, 0f, 9f);
        pickup.resourceBullet = projectileTemplate;
        pickup.resourceCollectorLayer = 1 << CollectorLayer;
        var collected = 0;
        pickup.OnCollectResource.AddListener(() => collected++);

        var vehicle = new SceneObject("Vehicle") { Layer = CollectorLayer };
        var collector = vehicle.AddComponent<ResourceManager>();
        var hud = new SceneObject("Hud counter").Transform;
        collector.resourceEndPoint = hud;
        var consumed = 0;
        collector.OnConsumeResource.AddListener(() => consumed++);

        pickup.Collect(new SceneObject("Bystander") { Layer = 0 });
        Assert.Equal(0, collected);
        Assert.Empty(SceneObject.FindObjectsByType<FakeProjectile>());

        pickup.Collect(vehicle);
        var flight = Assert.Single(SceneObject.FindObjectsByType<FakeProjectile>());
        Assert.Equal(new Vector3(4f, 0f, 9f), flight.Transform.Position);
        Assert.Same(pickup.Transform, flight.From);
        Assert.Same(hud, flight.To);
        Assert.Equal(1, collected);
        Assert.Equal(0, consumed);

        flight.Arrive();
        Assert.Equal(1, consumed);
    }

    [Fact]
    public void A_body_without_a_collector_gets_the_event_but_the_projectile_stays_where_it_was_made()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var pickup = new SceneObject("Gem").AddComponent<ResourceBase>();
        pickup.resourceBullet = SceneObject.CreateTemplate("Gem flight").AddComponent<FakeProjectile>();
        pickup.resourceCollectorLayer = 1 << CollectorLayer;
        var collected = 0;
        pickup.OnCollectResource.AddListener(() => collected++);

        pickup.Collect(new SceneObject("Bare body") { Layer = CollectorLayer });

        Assert.Equal(1, collected);
        var flight = Assert.Single(SceneObject.FindObjectsByType<FakeProjectile>());
        Assert.Null(flight.OnArrival);
    }
}
