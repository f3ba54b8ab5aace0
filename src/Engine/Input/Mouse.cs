namespace Engine.Input;

/// <summary>The mouse: position in screen pixels from the bottom-left corner (y up), buttons and the wheel.</summary>
public sealed class Mouse : InputDevice
{
    private Vector2 _lastFramePosition;

    public Mouse()
        : base("Mouse")
    {
        Position = Add(new Vector2Control("position", withDirections: false));
        Scroll = Add(new Vector2Control("scroll", withDirections: false));
        LeftButton = Add(new ButtonControl("leftButton"));
        RightButton = Add(new ButtonControl("rightButton"));
        MiddleButton = Add(new ButtonControl("middleButton"));
    }

    public static Mouse Current => InputSystem.Current.Mouse;

    public Vector2Control Position { get; }

    /// <summary>Wheel movement of this frame (y: up is positive).</summary>
    public Vector2Control Scroll { get; }

    public ButtonControl LeftButton { get; }

    public ButtonControl RightButton { get; }

    public ButtonControl MiddleButton { get; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; private set; }

    internal override void BeginFrame()
    {
        Delta = Position.Value - _lastFramePosition;
        _lastFramePosition = Position.Value;
        base.BeginFrame();
    }
}
