using System.Collections;
using Engine;
using Game.Combat.Pooling;

namespace Game.Combat.Spawning;

/// <summary>
/// Hides a freshly enabled object behind a pooled effect for a moment, then shows it again. Every other enable is
/// the return at the end of the effect and plays nothing.
/// </summary>
public class SpawnEffect : Component
{
    [Serialized] private float _spawnEffectTime = 1f;
    [Serialized] private SceneObject? _spawnEffectTemplate;
    [Serialized] private bool effectReady;
    private bool _waiting;

    public float SpawnEffectTime
    {
        get => _spawnEffectTime;
        set => _spawnEffectTime = value;
    }

    public SceneObject? SpawnEffectTemplate
    {
        get => _spawnEffectTemplate;
        set => _spawnEffectTemplate = value;
    }

    public bool EffectReady => effectReady;

    protected override void OnEnable()
    {
        var wasReady = effectReady;
        effectReady = !effectReady;
        if (wasReady)
            return;

        // Without an effect to show, the object simply stays visible.
        var effect = _spawnEffectTemplate.IsAlive() ? ObjectPool.InstantiateFromPool(_spawnEffectTemplate, Transform.Position) : null;
        if (effect is null)
        {
            effectReady = false;
            return;
        }

        var receiver = effect.AddComponent<SpawnerObjectReciver>();
        _waiting = true;
        // If the effect disappears before its time (its routine then stops with it), bring the object back at once
        // rather than leave it hidden for good.
        receiver.OnDisabled += Reappear;
        receiver.StartRoutine(ShowAfter(_spawnEffectTime));
        SceneObject.SetActive(false);
    }

    private IEnumerator ShowAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Reappear();
    }

    private void Reappear()
    {
        if (!_waiting || !this.IsAlive())
            return;
        _waiting = false;
        SceneObject.SetActive(true);
    }
}
