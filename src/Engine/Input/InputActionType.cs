namespace Engine.Input;

public enum InputActionType
{
    /// <summary>A continuous value (a 2-vector for movement): started when it leaves rest, performed on every change,
    /// cancelled when it returns to rest.</summary>
    Value,

    /// <summary>A button: started and performed when pressed, cancelled when released.</summary>
    Button,
}

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}
