using Engine;

namespace Game.Frame.Audio;

/// <summary>The vibration switch: turns the game's haptics on or off and stores the choice as "Haptics_Enable".</summary>
public sealed class HapticsSettingsMenu : Component
{
    public const string PreferenceKey = "Haptics_Enable";

    public EventList onEnable = new();
    public EventList onDisable = new();

    /// <summary>Start-up: the stored choice (on when absent) applies before any menu exists.</summary>
    public static void ApplyStoredState() => Haptics.Enabled = Preferences.GetInt(PreferenceKey, 1) == 1;

    protected override void Awake() => ApplyStoredState();

    protected override void Start() => Raise();

    public void ToogleHaptics() => Set(!Haptics.Enabled);

    public void SetHapticsOn() => Set(true);

    public void SetHapticsOff() => Set(false);

    private void Set(bool on)
    {
        Haptics.Enabled = on;
        Raise();
        Preferences.SetInt(PreferenceKey, on ? 1 : 0);
        Preferences.Save();
    }

    private void Raise() => (Haptics.Enabled ? onEnable : onDisable).Invoke();
}
