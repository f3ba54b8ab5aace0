using Engine;
using Game.Persistence;

namespace Game.Progression.Talents;

/// <summary>
/// Lists every talent and keeps their saved levels in the save system, one record per talent keyed by its id.
/// Ids are the keys of stored records, so a talent without an id, or with the id of one listed before it, is refused
/// at load with an error (its level is neither read nor written through it).
/// </summary>
public sealed class TalentsDataManager : DataAsset
{
    public TalentBase[] AllTalents = [];

    /// <summary>Reads every talent's saved level (none when never saved). Returns the talents refused.</summary>
    public IReadOnlyList<TalentBase> LoadAllTalents()
    {
        var refused = new List<TalentBase>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var talent in AllTalents)
        {
            if (talent is null)
                continue;
            talent.TalentData = null;
            if (string.IsNullOrWhiteSpace(talent.Id))
            {
                Log.Error($"The talent '{talent.Name}' has no id; its level is not loaded.");
                refused.Add(talent);
                continue;
            }

            if (!seen.Add(talent.Id))
            {
                Log.Error($"The talent '{talent.Name}' has the id '{talent.Id}' of another talent; its level is not loaded.");
                refused.Add(talent);
                continue;
            }

            if (LoadData(talent.Id) is { } saved)
                talent.TalentData = new TalentData(saved.IdTalent, saved.Level);
        }

        return refused;
    }

    public void ResetTalents()
    {
        foreach (var talent in AllTalents)
            if (talent is not null)
                talent.IsApplied = false;
    }

    public void SaveData(TalentData talentData)
    {
        ArgumentNullException.ThrowIfNull(talentData);
        if (string.IsNullOrWhiteSpace(talentData.IdTalent))
        {
            Log.Error("A talent level without an id cannot be saved.");
            return;
        }

        SaveSystem.SaveDataById(new SaveTalentData(talentData.IdTalent, talentData.Level), talentData.IdTalent);
    }

    /// <summary>The saved record for <paramref name="Id"/>, or null.</summary>
    public SaveTalentData? LoadData(string Id)
        => Preferences.HasKey(Id) ? SaveSystem.LoadDataById<SaveTalentData>(Id) : null;
}
