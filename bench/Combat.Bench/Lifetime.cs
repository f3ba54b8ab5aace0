using Engine;

namespace Combat.Bench;

/// <summary>Switches its enemy off after a fixed time alive, which frees it in its pool.</summary>
public sealed class Lifetime : Component
{
    public float Seconds = 1f;
    private float _bornAt;

    protected override void OnEnable() => _bornAt = Time.GameTime;

    protected override void Update()
    {
        if (Time.GameTime - _bornAt >= Seconds)
            SceneObject.SetActive(false);
    }
}
