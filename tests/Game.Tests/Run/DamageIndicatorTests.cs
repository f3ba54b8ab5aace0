/*
 * Checks how damage dealt to a Health turns into text objects under the spawn point of a
 * DamageIndicator on the same object. One test wires up a template and a head to spawn at, the
 * other leaves both unset.
 */
using Engine;
using Engine.Rendering;
using Game.Combat;
using Game.Run.Effects;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class DamageIndicatorTests
{
    [Fact]
    public void Each_hit_pops_a_number_with_a_minus_and_the_whole_damage_under_the_spawn_point_once_however_often_it_is_switched()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var template = SceneObject.CreateTemplate("Damage number");
        var text = new SceneObject("Text");
        text.Transform.SetParent(template.Transform);
        text.AddComponent<WorldText>();

        var enemy = new SceneObject("Enemy");
        // Kept inactive until the template and spawn point are assigned, so the indicator first
        // becomes active with both in place.
        enemy.SetActive(false);
        var health = enemy.AddComponent<Health>();
        var head = new SceneObject("Head").Transform;
        head.SetParent(enemy.Transform);
        head.LocalPosition = new Vector3(0f, 2f, 0f);
        var indicator = enemy.AddComponent<DamageIndicator>();
        indicator._damageTextTemplate = template;
        indicator._spawnPoint = head;
        enemy.SetActive(true);
        health.SetHealth(100);

        // Switching off and on must not subscribe twice; if it did, two hits would leave four
        // numbers instead of two.
        indicator.Enabled = false;
        indicator.Enabled = true;
        health.TakeDamage(14.6f);
        health.TakeDamage(3.2f);

        var numbers = head.Children.Select(c => c.SceneObject.GetComponentInChildren<WorldText>()!.Text).ToArray();
        // 14.6 becomes 15 and 3.2 becomes 3, so the damage is rounded to the nearest whole number,
        // neither cut off nor rounded up.
        Assert.Equal(["-15", "-3"], numbers);
        Assert.Equal(new Vector3(0f, 2f, 0f), head.GetChild(0).Position);

        // A disabled indicator ignores the third hit, so only the two earlier numbers remain.
        indicator.Enabled = false;
        health.TakeDamage(5f);
        Assert.Equal(2, head.ChildCount);
    }

    [Fact]
    public void Without_a_template_a_hit_shows_nothing()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var enemy = new SceneObject("Enemy");
        var health = enemy.AddComponent<Health>();
        enemy.AddComponent<DamageIndicator>();
        health.SetHealth(10);
        health.TakeDamage(4f);
        Assert.Empty(SceneObject.FindObjectsByType<WorldText>());
        Assert.Equal(6f, health.CurrentHealth);
    }
}
