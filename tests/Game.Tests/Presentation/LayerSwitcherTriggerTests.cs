/*
 * Checks a trigger volume that moves objects to one layer when they enter and to another when they
 * leave, provided their layer is in its mask. The switcher is configured on an inactive object,
 * and the bodies already stand inside, so the first step is their entry.
 */
using Engine;
using Game.Presentation.Behaviours;

namespace Game.Tests.Presentation;

public sealed class LayerSwitcherTriggerTests
{
    private const float Step = 0.02f;
    private const int Ghost = 9;

    [Theory]
    [InlineData(true, Ghost)]  // the entering layer is in the mask: leaving switches again
    [InlineData(false, Ghost)] // it is not: the object keeps the entering layer
    public void Objects_switch_layer_on_entering_and_on_leaving_when_their_layer_is_still_in_the_mask(bool ghostInMask, int enterLayer)
    {
        using var host = new HeadlessHost();
        host.Start();
        Time.FixedDeltaTime = Step;
        var obj = new SceneObject("gate");
        obj.SetActive(false);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f);
        var switcher = obj.AddComponent<LayerSwitcher_Trigger>();
        // Enemy is in the mask in both cases, so the walker can enter; only Ghost varies. On
        // leaving, the walker's current layer is tested, which by then is Ghost.
        switcher.obstaclesLayer = (1 << PhysicsLayers.Enemy) | (ghostInMask ? 1 << Ghost : 0);
        switcher.onTriggerEnterLayer = enterLayer;
        switcher.onTriggerExitLayer = PhysicsLayers.Enemy;
        obj.SetActive(true);

        var walker = new SceneObject("walker") { Layer = PhysicsLayers.Enemy };
        walker.AddComponent<SphereCollider>().Radius = 0.5f;
        var bystander = new SceneObject("bystander") { Layer = PhysicsLayers.Player };
        bystander.AddComponent<SphereCollider>().Radius = 0.5f;
        host.Step(Step);
        Assert.Equal(Ghost, walker.Layer);
        Assert.Equal(PhysicsLayers.Player, bystander.Layer); // not in the mask

        // At x = 10 the walker is clear of the box, which reaches only 2 units from the origin.
        walker.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step(Step);
        Assert.Equal(ghostInMask ? PhysicsLayers.Enemy : Ghost, walker.Layer);
    }
}
