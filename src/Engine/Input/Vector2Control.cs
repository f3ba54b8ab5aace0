namespace Engine.Input;

/// <summary>
/// A two-axis control (a stick, a D-pad, a pointer position) with its four directions as on/off parts
/// "up", "down", "left" and "right", each reading how far the value points that way.
/// </summary>
public class Vector2Control : InputControl
{
    private Vector2 _raw;

    public Vector2Control(string name, bool withDirections = true)
        : base(name)
    {
        if (!withDirections)
            return;
        Up = AddChild(new DirectionControl("up", this, Vector2.UnitY));
        Down = AddChild(new DirectionControl("down", this, -Vector2.UnitY));
        Left = AddChild(new DirectionControl("left", this, -Vector2.UnitX));
        Right = AddChild(new DirectionControl("right", this, Vector2.UnitX));
    }

    public ButtonControl? Up { get; }

    public ButtonControl? Down { get; }

    public ButtonControl? Left { get; }

    public ButtonControl? Right { get; }

    /// <summary>The raw value as the device reported it.</summary>
    public Vector2 RawValue => _raw;

    /// <summary>The value after the control's processing (dead zone for sticks).</summary>
    public virtual Vector2 Value => _raw;

    public override float Magnitude => Value.Length();

    public void SetValue(Vector2 value) => _raw = value;

    private sealed class DirectionControl : ButtonControl
    {
        private readonly Vector2Control _owner;
        private readonly Vector2 _axis;

        public DirectionControl(string name, Vector2Control owner, Vector2 axis)
            : base(name)
        {
            _owner = owner;
            _axis = axis;
        }

        public override float Value => Math.Clamp(Vector2.Dot(_owner.Value, _axis), 0f, 1f);
    }
}

/// <summary>A thumb stick: a radial dead zone keeps a resting stick at zero and a nearly full one at full deflection.</summary>
public sealed class StickControl : Vector2Control
{
    public StickControl(string name)
        : base(name)
    {
    }

    public float DeadZoneMin { get; set; } = 0.125f;

    public float DeadZoneMax { get; set; } = 0.925f;

    public override Vector2 Value
    {
        get
        {
            var raw = RawValue;
            var length = raw.Length();
            if (length <= DeadZoneMin || length < 1e-6f)
                return Vector2.Zero;
            var scaled = Math.Min(1f, (length - DeadZoneMin) / (DeadZoneMax - DeadZoneMin));
            return raw / length * scaled;
        }
    }
}

/// <summary>A D-pad: four buttons whose combined value is a 2-vector (diagonals are (±1, ±1)).</summary>
public sealed class DpadControl : InputControl
{
    public DpadControl(string name)
        : base(name)
    {
        Up = AddChild(new ButtonControl("up"));
        Down = AddChild(new ButtonControl("down"));
        Left = AddChild(new ButtonControl("left"));
        Right = AddChild(new ButtonControl("right"));
    }

    public ButtonControl Up { get; }

    public ButtonControl Down { get; }

    public ButtonControl Left { get; }

    public ButtonControl Right { get; }

    public Vector2 Value => new((Right.IsPressed ? 1f : 0f) - (Left.IsPressed ? 1f : 0f), (Up.IsPressed ? 1f : 0f) - (Down.IsPressed ? 1f : 0f));

    public override float Magnitude => Value.Length();
}
