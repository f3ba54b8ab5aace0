using Engine;
using Game.Progression.Upgrades;

namespace Game.Progression.Talents;

/// <summary>
/// The one listener of <see cref="UpgradesService.OnPermanentUpgradeAdded"/>: applies each permanent upgrade
/// announced (road map, skill tree) to the registered <see cref="PlayerUpgrader"/>. Subscribed once per process to
/// the service, never per scene, so loads do not pile up listeners.
/// </summary>
public static class PermanentUpgradeListener
{
    private static UpgradesService? _attachedTo;
    private static readonly Action<IUpgrade> Handler = Apply;

    static PermanentUpgradeListener() => StaticState.Register(() => _attachedTo = null);

    /// <summary>Subscribes to the registered service once; does nothing when already subscribed or there is no service.</summary>
    public static void Attach()
    {
        var service = UpgradesService.RegisteredInstance;
        if (service is null || ReferenceEquals(service, _attachedTo))
            return;
        if (_attachedTo is not null)
            _attachedTo.OnPermanentUpgradeAdded -= Handler;
        service.OnPermanentUpgradeAdded += Handler;
        _attachedTo = service;
    }

    private static void Apply(IUpgrade upgrade)
    {
        var upgrader = PlayerUpgrader.Instance;
        if (upgrader is null)
        {
            Log.Warning("A permanent upgrade was bought while no player upgrader is in the scene; it is not applied.");
            return;
        }

        upgrade.ApplyUpdate(upgrader);
    }
}
