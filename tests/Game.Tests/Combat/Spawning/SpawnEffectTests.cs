/*
 * Checks that SpawnEffect hides an object as it is enabled, shows a pooled effect in its place and
 * brings the object back when the time is up or the effect is gone. Hidden prepares an inactive
 * object, SetActive(true) starts the cycle, and stepping the host lets the time run. SelfDisable
 * serves as an effect that ends before its time.
 */
using Engine;
using Game.Combat.Spawning;

namespace Game.Tests.Combat.Spawning;

public sealed class SpawnEffectTests
{
    private sealed class SelfDisable : Component
    {
        public float After = 0.3f;

        /// <summary>
        /// Started in OnEnable, so the countdown runs anew whenever a pooled copy is switched on
        /// again.
        /// </summary>
        protected override void OnEnable() => StartRoutine(Off());

        private System.Collections.IEnumerator Off()
        {
            yield return new WaitForSeconds(After);
            SceneObject.SetActive(false);
        }
    }

    private static (SceneObject Obj, SpawnEffect Effect) Hidden(SceneObject effectTemplate)
    {
        var obj = new SceneObject("enemy");
        // Inactive while it is set up, so that the first enable already finds the time and the
        // template.
        obj.SetActive(false);
        var effect = obj.AddComponent<SpawnEffect>();
        effect.SpawnEffectTime = 1f;
        effect.SpawnEffectTemplate = effectTemplate;
        return (obj, effect);
    }

    [Fact]
    public void Enabled_object_hides_behind_the_effect_and_comes_back_after_its_time()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (obj, _) = Hidden(SceneObject.CreateTemplate("puff"));
        obj.Transform.Position = new Vector3(3, 0, 0);
        obj.SetActive(true);
        // The object is hidden within the SetActive(true) call; no frame has passed.
        Assert.False(obj.ActiveSelf);
        // Single also proves that there is just one pool parent; the effect copy is its first
        // child.
        var puff = SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "puff(Pool)").Transform.GetChild(0);
        Assert.Equal(new Vector3(3, 0, 0), puff.Position);

        host.StepSeconds(0.9f);
        Assert.False(obj.ActiveSelf);
        host.StepSeconds(0.2f);
        // Coming back is itself an enable and must not start the effect again, or the object would
        // never be seen.
        Assert.True(obj.ActiveSelf);

        // The next enable plays the effect again.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void An_effect_that_vanishes_early_brings_the_object_back_at_once()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = SceneObject.CreateTemplate("spark");
        template.AddComponent<SelfDisable>();
        var (obj, _) = Hidden(template);
        obj.SetActive(true);
        Assert.False(obj.ActiveSelf);
        // The spark switches itself off at 0.3 s, so at 0.4 s the object is back well ahead of the
        // 1 s effect time.
        host.StepSeconds(0.4f);
        Assert.True(obj.ActiveSelf);
        // Steps past the 1 s mark to show that the original time running out changes nothing any
        // more.
        host.StepSeconds(1f);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void Without_an_effect_template_the_object_stays_visible()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (obj, effect) = Hidden(null!);
        obj.SetActive(true);
        Assert.True(obj.ActiveSelf);
        Assert.False(effect.EffectReady);
    }
}
