/*
 * Checks how TalentsDataManager hands out stored levels and how a talent decides whether it may be
 * applied. The tests build talents and a manager as assets in memory, then let the manager load,
 * save or reset the talents in its AllTalents list. Levels live in the preferences under the
 * talent's id, so ids must be present and unique, and the restart test rebuilds every asset to
 * prove that a level comes from the store.
 */
using Engine;
using Game.Progression.Talents;
using Game.Tests.Support;

namespace Game.Tests.Progression;

public sealed class TalentsDataManagerTests : TempDataFolder
{
    /// <summary>
    /// The id also goes into the asset name, but two calls with the same id still give two separate
    /// assets.
    /// </summary>
    private static TalentBase Talent(string id, TalentBase.UpgradeType type = TalentBase.UpgradeType.Permanent)
        => DataAsset.Create<TalentBase>("Talent " + id, t =>
        {
            t.Id = id;
            t.Type = type;
        });

    [Fact]
    public void A_permanent_talent_applies_once_until_reset_and_an_in_level_one_always()
    {
        var permanent = Talent("a");
        var inLevel = Talent("b", TalentBase.UpgradeType.InLevel);
        var manager = DataAsset.Create<TalentsDataManager>("TalentsDataManager", m => m.AllTalents = [permanent, inLevel]);

        // CanApply is a question with a side effect: the first call on a permanent talent answers
        // true and uses it up. Array elements are evaluated from left to right, so the order of
        // the expected values is the order of the calls.
        Assert.Equal([true, false, false], new[] { permanent.CanApply(), permanent.CanApply(), permanent.CanApply() });
        Assert.Equal([true, true], new[] { inLevel.CanApply(), inLevel.CanApply() });
        // An in-level talent is not marked by CanApply, which is why it can answer true again.
        Assert.False(inLevel.IsApplied);
        manager.ResetTalents();
        Assert.True(permanent.CanApply());
    }

    [Fact]
    public void Levels_are_stored_by_id_and_survive_a_restart_and_a_never_saved_talent_has_none()
    {
        using (var host = new HeadlessHost(new EngineHostOptions { PreferencesPath = PrefsPath }))
        {
            host.Start();
            var manager = DataAsset.Create<TalentsDataManager>("TalentsDataManager", m => m.AllTalents = [Talent("armor-plating"), Talent("quick-hands")]);
            manager.LoadAllTalents();
            // A talent without a stored entry gets null rather than data at level 0, so readers of
            // TalentData must allow for null.
            Assert.All(manager.AllTalents, t => Assert.Null(t.TalentData));
            manager.SaveData(new TalentData("armor-plating", 3));
            // The id is the whole preferences key, with no prefix, and the value is the data as
            // JSON.
            Assert.Equal("{\"IdTalent\":\"armor-plating\",\"Level\":3}", Preferences.GetString("armor-plating"));
            // Saved explicitly before the host closes, so the test does not depend on SaveData or
            // on disposal to write the file.
            Preferences.Save();
        }

        using var restarted = new HeadlessHost(new EngineHostOptions { PreferencesPath = PrefsPath });
        restarted.Start();
        // Fresh assets carry no level from the first half, so the 3 below can only come from the
        // preferences.
        var again = DataAsset.Create<TalentsDataManager>("TalentsDataManager", m => m.AllTalents = [Talent("armor-plating"), Talent("quick-hands")]);
        again.LoadAllTalents();
        Assert.Equal(3, again.AllTalents[0].TalentData!.Level);
        Assert.Equal("armor-plating", again.AllTalents[0].TalentData!.IdTalent);
        Assert.Null(again.AllTalents[1].TalentData);
    }

    [Fact]
    public void A_duplicate_or_missing_id_is_refused_at_load_with_an_error()
    {
        using var host = new HeadlessHost();
        host.Start();
        var first = Talent("same");
        var duplicate = Talent("same");
        var missing = Talent("");
        var manager = DataAsset.Create<TalentsDataManager>("TalentsDataManager", m => m.AllTalents = [first, duplicate, missing]);
        // Stored before the load, so both talents with this id could find a level; only the first
        // in the list may receive it.
        manager.SaveData(new TalentData("same", 2));
        using var log = Log.Capture();

        var refused = manager.LoadAllTalents();

        // The refused talents come back in list order, and the log must hold one error for each.
        Assert.Equal([duplicate, missing], refused);
        Assert.Equal(2, first.TalentData!.Level);
        Assert.Null(duplicate.TalentData);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }
}
