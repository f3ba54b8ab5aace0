namespace Engine.Input;

/// <summary>When the input layer turns device state into action values.</summary>
public enum InputUpdateMode
{
    /// <summary>Once per rendered frame.</summary>
    ProcessEventsInDynamicUpdate,

    /// <summary>Once per fixed step (no processing while the time scale is 0).</summary>
    ProcessEventsInFixedUpdate,
}

internal sealed class InputSettingsState
{
    public InputUpdateMode UpdateMode = InputUpdateMode.ProcessEventsInDynamicUpdate;
}

/// <summary>Settings of the input layer shared by every action set.</summary>
public static class InputSettings
{
    public static InputUpdateMode UpdateMode
    {
        get => Runtime.World.InputSettings.UpdateMode;
        set => Runtime.World.InputSettings.UpdateMode = value;
    }
}
