/*
 * Checks the life of the UpgradesService singleton and the events it raises. Two tests start a
 * host over the service's assembly, once with a settings asset registered and once without, and
 * see whether an instance appears. The third needs no host: it creates a service directly and
 * listens to its three events.
 */
using Engine;
using Game.Progression.Upgrades;

namespace Game.Tests.Progression;

public sealed class UpgradesServiceTests
{
    /// <summary>
    /// Both methods are empty because the tests only follow the identity of the object through the
    /// events.
    /// </summary>
    private sealed class Note : IUpgrade
    {
        public void ApplyUpdate(IUpgradeTarget character) { }

        public void ClearUpdate(IUpgradeTarget character) { }
    }

    [Fact]
    public void The_settings_create_one_service_at_start_and_a_second_does_not_replace_it()
    {
        using var host = new HeadlessHost(new EngineHostOptions
        {
            RegisterResources = () => Resources.Register("", DataAsset.Create<UpgradesSettings>("UpgradesSettings", s => s.AutoInitialize = true)),
            StartupAssemblies = [typeof(UpgradesService).Assembly],
        });
        host.Start();

        var first = UpgradesService.RegisteredInstance;
        Assert.NotNull(first);
        // A second service reports false when it tries to register, and the check after it shows
        // that the first is still the one handed out.
        Assert.False(new UpgradesService().TryInitilializeSingleton());
        Assert.Same(first, UpgradesService.Instance);
    }

    [Fact]
    public void Without_settings_there_is_no_service_and_asking_for_it_logs_the_error()
    {
        using var host = new HeadlessHost(new EngineHostOptions { StartupAssemblies = [typeof(UpgradesService).Assembly] });
        host.Start();
        // The capture opens after Start, so the error it holds comes from the reads below and not
        // from startup.
        using var log = Log.Capture();

        Assert.Null(UpgradesService.SaveSettings);
        Assert.Null(UpgradesService.Instance);
        Assert.Contains("Missing instance of UpgradesService", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Each_operation_raises_its_event_and_raising_with_no_listener_is_safe()
    {
        var service = new UpgradesService();
        var upgrade = new Note();
        // These calls run before any subscription; raising an event without a null check would
        // throw here.
        service.AddTempUpgrade(upgrade);
        service.AddPermanentUpgrade(upgrade);
        service.RemoveAllTempUpgrade();

        var heard = new List<string>();
        // Comparing with the upgrade passed in shows that the listener receives the same object,
        // not merely some upgrade.
        service.OnTempUpgradeAdded += u => heard.Add("temp " + (u == upgrade));
        service.OnPermanentUpgradeAdded += u => heard.Add("permanent " + (u == upgrade));
        service.OnClearAllTempUpgrades += () => heard.Add("clear");
        service.AddTempUpgrade(upgrade);
        service.AddPermanentUpgrade(upgrade);
        service.RemoveAllTempUpgrade();
        Assert.Equal(["temp True", "permanent True", "clear"], heard);
    }
}
