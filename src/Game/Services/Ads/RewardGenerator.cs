using Engine;
using Game.Frame.Singletons;

namespace Game.Services.Ads;

/// <summary>
/// Drops a copy of <see cref="_objectReward"/> at <see cref="Target"/> after every finished interstitial. It listens
/// only to an interstitial manager that is already there (it never makes one, and with it an ad schedule) and stops
/// listening when it is destroyed.
/// </summary>
public class RewardGenerator : Singleton<RewardGenerator>
{
    /// <summary>The reward's template.</summary>
    public SceneObject? _objectReward;

    /// <summary>Where the copy appears (this object when unset).</summary>
    public Transform? Target;

    private InterstitialManager? _manager;
    private Action? _listener;

    /// <summary>The generator of the loaded scenes, if there is one; never makes one.</summary>
    public static RewardGenerator? Existing => RegisteredInstance ?? SceneObject.FindFirstObjectByType<RewardGenerator>();

    protected override void Start()
    {
        if (IsDuplicate || InterstitialManager.Existing is not { } manager)
            return;
        _manager = manager;
        _listener = CreateObjectReward;
        manager.OnFinishAdEvent.AddListener(_listener);
    }

    protected override void OnDestroy()
    {
        if (_manager.IsAlive() && _listener is not null)
            _manager!.OnFinishAdEvent.RemoveListener(_listener);
        _manager = null;
    }

    public virtual void CreateObjectReward()
    {
        if (!_objectReward.IsAlive())
            return;
        var at = Target.IsAlive() ? Target! : Transform;
        var copy = Instantiate(_objectReward!, at.Position, at.Rotation);
        copy.SetActive(true);
    }

    public virtual void Generate() => Log.Info("Gerou recompensas");
}
