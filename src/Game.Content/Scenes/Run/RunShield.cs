using Engine;
using Engine.Rendering;
using Game.Combat;
using Game.Run.Effects;

namespace Game.Content.Scenes.Run;

/// <summary>The vehicle's bought start shield (a glassy bubble round it) and the colour of critical hits' numbers.</summary>
internal static class RunShield
{
    public const float Duration = 3f;
    public static readonly Color CriticalColor = new(1f, 0.45f, 0.1f);

    public static ShieldOnStart Add(SceneObject vehicle, Health health)
    {
        var bubble = RunLook.Part(vehicle.Transform, PrimitiveMesh.Sphere, new Color(0.45f, 0.7f, 1f, 0.35f), new Vector3(0f, 1f, 0f), new Vector3(4.4f, 3.2f, 5f), name: "Shield Bubble");
        var shield = vehicle.AddComponent<ShieldOnStart>();
        shield.health = health;
        shield.bubble = bubble;
        shield.duration = Duration;
        bubble.SetActive(false);
        return shield;
    }
}
