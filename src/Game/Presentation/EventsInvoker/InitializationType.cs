namespace Game.Presentation.EventsInvoker;

/// <summary>When a <see cref="TimeEvents"/> timer starts by itself.</summary>
public enum InitializationType
{
    /// <summary>Only when called.</summary>
    Script = 0,
    OnStart = 1,
    OnEnable = 2,
    Both = 3,
}
