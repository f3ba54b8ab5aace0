using Engine;
using Game.Frame.Services;
using Game.Frame.Settings;

namespace Game.Progression.Upgrades;

/// <summary>
/// Announces upgrades to whoever listens: a temporary one was added, a permanent one was added, all temporary ones
/// were cleared. One plain service per process, created before the first scene when its settings ask for it. It keeps
/// no list of upgrades; the listeners apply them and keep their books.
/// </summary>
public sealed class UpgradesService : IService
{
    private static UpgradesSettings? _settings;
    private static UpgradesService? _singletonInstance;

    static UpgradesService() => StaticState.Register(() =>
    {
        _settings = null;
        _singletonInstance = null;
    });

    public UpgradesService()
    {
        // Raising an event with nobody else listening is always safe.
        OnTempUpgradeAdded += static _ => { };
        OnPermanentUpgradeAdded += static _ => { };
        OnClearAllTempUpgrades += static () => { };
    }

    public event Action<IUpgrade> OnTempUpgradeAdded;
    public event Action<IUpgrade> OnPermanentUpgradeAdded;
    public event Action OnClearAllTempUpgrades;

    /// <summary>The settings asset from the resources root, cached once found.</summary>
    public static UpgradesSettings? SaveSettings => SettingsLookup.FirstInResources(ref _settings);

    /// <summary>The registered service; null (logged as an error) when none was created.</summary>
    public static UpgradesService? Instance
    {
        get
        {
            if (_singletonInstance is null)
                Log.Error("Missing instance of UpgradesService");
            return _singletonInstance;
        }
    }

    /// <summary>The registered service without the error when there is none.</summary>
    public static UpgradesService? RegisteredInstance => _singletonInstance;

    [StartupHook(StartupStage.BeforeFirstScene)]
    public static void OnApplicationInicialization()
    {
        if (SaveSettings is { AutoInitialize: true })
            new UpgradesService().TryInitilializeSingleton();
    }

    /// <summary>Registers this service as <see cref="Instance"/> unless one is registered already.</summary>
    public bool TryInitilializeSingleton()
    {
        if (_singletonInstance is not null)
            return false;
        _singletonInstance = this;
        return true;
    }

    public void AddTempUpgrade(IUpgrade upgrade) => OnTempUpgradeAdded(upgrade);

    public void AddPermanentUpgrade(IUpgrade upgrade) => OnPermanentUpgradeAdded(upgrade);

    public void RemoveAllTempUpgrade() => OnClearAllTempUpgrades();
}
