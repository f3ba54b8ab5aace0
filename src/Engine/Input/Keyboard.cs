/*
 * Builds one button per key and stores it in an array indexed by the key's numeric value, so
 * lookup needs no search. The same buttons are registered with the base device under their path
 * names, which lets bindings find them by text. Key.None has no button, and the code that reads
 * the array has to avoid its slot.
 */
namespace Engine.Input;

/// <summary>The keyboard: one button per <see cref="Key"/>.</summary>
public sealed class Keyboard : InputDevice
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private readonly ButtonControl[] _keys;

    public Keyboard()
        : base("Keyboard")
    {
        // Direct indexing works because the Key values run from 0 without gaps; an explicit value
        // that left a gap could overrun this array.
        _keys = new ButtonControl[s_keys.Length];
        foreach (var key in s_keys)
        {
            if (key != Key.None)
                _keys[(int)key] = Add(new ButtonControl(ControlName(key)));
        }
    }

    /// <summary>The keyboard of the running game.</summary>
    public static Keyboard Current => InputSystem.Current.Keyboard;

    public ButtonControl this[Key key] => key == Key.None ? throw new ArgumentOutOfRangeException(nameof(key)) : _keys[(int)key];

    public ButtonControl WKey => this[Key.W];

    public ButtonControl AKey => this[Key.A];

    public ButtonControl SKey => this[Key.S];

    public ButtonControl DKey => this[Key.D];

    public ButtonControl SpaceKey => this[Key.Space];

    public ButtonControl EscapeKey => this[Key.Escape];

    public bool AnyKeyPressed
    {
        get
        {
            // Starts at 1 because slot 0 (Key.None) is null.
            for (var i = 1; i < _keys.Length; i++)
            {
                if (_keys[i].IsPressed)
                    return true;
            }

            return false;
        }
    }

    public static string ControlName(Key key)
    {
        var name = key.ToString();
        // Digit7 becomes "7", while UpArrow becomes "upArrow".
        if (key is >= Key.Digit0 and <= Key.Digit9)
            return name["Digit".Length..];
        return char.ToLowerInvariant(name[0]) + name[1..];
    }
}
