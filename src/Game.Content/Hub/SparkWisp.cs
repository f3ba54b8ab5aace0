using Engine;
using Engine.Rendering;
using Game.Content.Data;
using Game.Items;
using Game.Quests;
using Game.Quests.Samples;

namespace Game.Content.Hub;

/// <summary>
/// A glowing wisp in the island's far corner: walking into it counts one spark for the Spark side quest, and it goes.
/// It is back at the next visit to the hub. It stands where none of the hub's walks pass.
/// </summary>
public static class SparkWisp
{
    public const string ObjectName = "Spark Wisp";

    public static readonly Vector3 Position = new(-5.6f, 0f, 12.4f);

    public static EnemyController Build()
    {
        var wisp = new SceneObject(ObjectName);
        wisp.SetActive(false);
        wisp.Transform.Position = Position;
        var glow = Material.Lit("Spark Wisp", new Color(0.55f, 0.95f, 1f));
        glow.EmissionColor = new Color(0.3f, 0.7f, 0.9f);
        glow.EnableKeyword(Material.EmissionKeyword);
        Primitive.AddPart(wisp.Transform, PrimitiveMesh.Sphere, glow, new Vector3(0f, 0.9f, 0f), new Vector3(0.45f), name: "Core");
        Primitive.AddPart(wisp.Transform, PrimitiveMesh.Sphere, Material.Lit("Spark Halo", new Color(0.7f, 1f, 1f, 0.35f)),
            new Vector3(0f, 0.9f, 0f), new Vector3(0.8f), name: "Halo");
        var area = wisp.AddComponent<SphereCollider>();
        area.IsTrigger = true;
        area.Radius = 0.6f;
        area.Center = new Vector3(0f, 0.8f, 0f);

        var quest = wisp.AddComponent<QuestObject>();
        quest._objectives = [new ObjectiveProgression(QuestContent.ObjectiveFor(ItemID.Energy), 1)];
        var pickup = wisp.AddComponent<EnemyController>();
        pickup._canDestroy = true;
        pickup._onCollected.AddPersistentListener(quest, static q => q.UpdateProgression());
        wisp.SetActive(true);
        return pickup;
    }
}
