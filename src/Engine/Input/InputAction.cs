/*
 * Turns the bindings into one vector and one scalar per processing step and runs the action's
 * phases on them. Enable registers the action with the InputSystem; Process then calls
 * ResolveIfStale to look up controls, Evaluate to pick the strongest binding, and ProcessButton or
 * ProcessValue to compare the result with the current phase. Those two store the values before
 * they call Raise, because callbacks and ReadValue take them from the fields. A changed binding,
 * mask or device list only makes the lookup stale; the next Process or Enable redoes it.
 */
namespace Engine.Input;

/// <summary>
/// A named input of the game ("Move", "Button_A") fed by its bindings. While enabled it is processed by the
/// <see cref="InputSystem"/> and tells its listeners when it starts, performs and is cancelled.
/// A value action is driven by whichever of its bindings is moved furthest.
/// </summary>
public sealed partial class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private readonly List<ResolvedBinding> _resolved = new();
    private readonly List<InputControl> _scratch = new();
    /// <summary>
    /// The DevicesVersion the lookup was made for. Setting it to -1 forces a new lookup, which
    /// relies on no version being -1.
    /// </summary>
    private int _resolvedFor = -1;
    private Vector2 _vector;
    private float _scalar;
    /// <summary>
    /// ProcessCount at the last perform. It needs no reset: once the count moves on, the comparison
    /// in WasPerformedThisFrame turns false by itself.
    /// </summary>
    private int _performedAt = -1;
    private int _canceledAt = -1;

    public InputAction(string name, InputActionType type = InputActionType.Value, string expectedControlType = "Vector2")
    {
        Name = name;
        Type = type;
        ExpectedControlType = expectedControlType;
    }

    public string Name { get; }

    public InputActionType Type { get; }

    /// <summary>"Vector2", "Button" or "Axis".</summary>
    public string ExpectedControlType { get; }

    /// <summary>"Press" or empty.</summary>
    public string Interactions { get; init; } = string.Empty;

    /// <summary>When set, a control already moved at the moment the action is enabled counts at the first update.</summary>
    public bool InitialStateCheck { get; init; }

    public InputActionMap? ActionMap { get; internal set; }

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public bool Enabled => Phase != InputActionPhase.Disabled;

    public bool InProgress => Phase is InputActionPhase.Started or InputActionPhase.Performed;

    private readonly HandlerList<CallbackContext> _started = new();
    private readonly HandlerList<CallbackContext> _performed = new();
    private readonly HandlerList<CallbackContext> _canceled = new();
    private bool _waitForRelease;

    public event Action<CallbackContext> Started
    {
        add => _started.Add(value);
        remove => _started.Remove(value);
    }

    public event Action<CallbackContext> Performed
    {
        add => _performed.Add(value);
        remove => _performed.Remove(value);
    }

    public event Action<CallbackContext> Canceled
    {
        add => _canceled.Add(value);
        remove => _canceled.Remove(value);
    }

    /// <summary>Listener counts per notification (started, performed, cancelled).</summary>
    public (int Started, int Performed, int Canceled) ListenerCounts => (_started.Count, _performed.Count, _canceled.Count);

    public T ReadValue<T>() where T : struct => CallbackContext.Convert<T>(_vector, _scalar);

    public bool IsPressed() => _scalar >= ButtonControl.DefaultPressPoint;

    /// <summary>Performed in the latest processing step.</summary>
    public bool WasPerformedThisFrame() => _performedAt == InputSystem.Current.ProcessCount;

    public bool WasPressedThisFrame() => Type == InputActionType.Button && WasPerformedThisFrame();

    public bool WasReleasedThisFrame() => _canceledAt == InputSystem.Current.ProcessCount;

    public bool Triggered => WasPerformedThisFrame();

    public InputAction AddBinding(string path, string groups = "")
    {
        _bindings.Add(new InputBinding { Path = path, Groups = groups, Action = Name, Interactions = Interactions });
        _resolvedFor = -1;
        return this;
    }

    /// <summary>Adds a 2-vector composite with four parts; each part path may be given as "&lt;Keyboard&gt;/w".</summary>
    public InputAction AddVector2Composite(string name, CompositeMode mode, string up, string down, string left, string right, string groups)
    {
        var kind = mode == CompositeMode.DigitalNormalized ? "2DVector" : $"2DVector(mode={(int)mode})";
        // The head must come before its parts, since ResolveIfStale attaches each part to the last
        // head it met. It has no groups; only the parts carry them.
        _bindings.Add(new InputBinding { Name = name, Path = kind, IsComposite = true, Action = Name });
        AddPart("up", up);
        AddPart("down", down);
        AddPart("left", left);
        AddPart("right", right);
        _resolvedFor = -1;
        return this;

        void AddPart(string part, string path)
            => _bindings.Add(new InputBinding { Name = part, Path = path, Groups = groups, IsPartOfComposite = true, Action = Name });
    }

    public void Enable()
    {
        if (Enabled)
            return;
        Phase = InputActionPhase.Waiting;
        _vector = Vector2.Zero;
        _scalar = 0f;
        InputSystem.Current.enabledActions.Add(this);

        // Without the initial-state check, a button already held when the action is enabled counts only once it
        // has been released and pressed again.
        ResolveIfStale();
        // Evaluate reads the controls without touching _scalar, and it needs the lookup above to
        // be current.
        _waitForRelease = !InitialStateCheck && Type == InputActionType.Button && Evaluate().Scalar >= ButtonControl.DefaultPressPoint;
    }

    /// <summary>Disables the action; one in progress is cancelled first.</summary>
    public void Disable()
    {
        if (!Enabled)
            return;
        InputSystem.Current.enabledActions.Remove(this);
        if (InProgress)
        {
            // Cleared before Raise, so listeners to Canceled receive zero instead of the last
            // value.
            _vector = Vector2.Zero;
            _scalar = 0f;
            Raise(_canceled, InputActionPhase.Canceled);
        }

        // Raise leaves the phase at Canceled, which still counts as enabled, so this assignment
        // has to come last.
        Phase = InputActionPhase.Disabled;
    }

    internal void Process()
    {
        ResolveIfStale();
        var (vector, scalar) = Evaluate();
        if (Type == InputActionType.Button)
            ProcessButton(scalar);
        else
            ProcessValue(vector, scalar);
    }

    /// <summary>
    /// Start and perform are both raised in the step where the value reaches 0.5, and the phase
    /// then rests at Performed. Values of 0.3, 0.6, 0.9 and 0.2 in turn give nothing, start and
    /// perform, nothing, then cancel.
    /// </summary>
    private void ProcessButton(float value)
    {
        var pressed = value >= ButtonControl.DefaultPressPoint;
        _scalar = value;
        _vector = new Vector2(value, 0f);
        if (_waitForRelease)
        {
            // The step that sees the release only clears the flag, so a press can count from the
            // next step on.
            _waitForRelease = pressed;
            return;
        }

        if (!InProgress && pressed)
        {
            Raise(_started, InputActionPhase.Started);
            // Stamped before Raise, so WasPerformedThisFrame is already true inside the Performed
            // listeners.
            _performedAt = InputSystem.Current.ProcessCount;
            Raise(_performed, InputActionPhase.Performed);
        }
        else if (InProgress && !pressed)
        {
            _canceledAt = InputSystem.Current.ProcessCount;
            Raise(_canceled, InputActionPhase.Canceled);
            Phase = InputActionPhase.Waiting;
        }
    }

    /// <summary>
    /// There is no press point here: a non-zero value starts the action. A stick going (0, 0),
    /// (0.4, 0), (0.4, 0), (0.6, 0), (0, 0) gives nothing, start and perform, nothing, perform,
    /// then cancel.
    /// </summary>
    private void ProcessValue(Vector2 vector, float scalar)
    {
        var actuated = vector.LengthSquared() > 0f || scalar != 0f;
        // Must be compared before the fields are overwritten below.
        var changed = vector != _vector || scalar != _scalar;
        _vector = vector;
        _scalar = scalar;
        if (!InProgress)
        {
            if (!actuated)
                return;
            Raise(_started, InputActionPhase.Started);
            _performedAt = InputSystem.Current.ProcessCount;
            Raise(_performed, InputActionPhase.Performed);
            Phase = InputActionPhase.Started; // stays in progress while moved
        }
        else if (!actuated)
        {
            _canceledAt = InputSystem.Current.ProcessCount;
            Raise(_canceled, InputActionPhase.Canceled);
            Phase = InputActionPhase.Waiting;
        }
        else if (changed)
        {
            _performedAt = InputSystem.Current.ProcessCount;
            Raise(_performed, InputActionPhase.Performed);
            Phase = InputActionPhase.Started;
        }
    }

    /// <summary>
    /// Sets the phase first, so a listener that looks at the action sees the same phase as in its
    /// context. HandlerList catches listener exceptions, so the phase change that follows in the
    /// caller still happens.
    /// </summary>
    private void Raise(HandlerList<CallbackContext> handlers, InputActionPhase phase)
    {
        Phase = phase;
        handlers.Invoke(new CallbackContext(this, phase, _vector, _scalar));
    }

    // ---- bindings ---------------------------------------------------------------------------------

    private sealed class ResolvedBinding
    {
        /// <summary>
        /// When true, only the four part lists are filled; otherwise only Controls is.
        /// </summary>
        public bool IsComposite;
        public CompositeMode Mode;
        public readonly List<InputControl> Controls = new();
        public readonly List<InputControl> Up = new();
        public readonly List<InputControl> Down = new();
        public readonly List<InputControl> Left = new();
        public readonly List<InputControl> Right = new();
    }

    internal void MarkStale() => _resolvedFor = -1;

    private void ResolveIfStale()
    {
        var input = InputSystem.Current;
        var key = input.DevicesVersion;
        if (_resolvedFor == key)
            return;
        _resolvedFor = key;
        _resolved.Clear();
        var asset = ActionMap?.Asset;
        var mask = asset?.BindingMask;
        var devices = asset?.Devices;
        ResolvedBinding? composite = null;
        foreach (var binding in _bindings)
        {
            if (binding.IsComposite)
            {
                // Heads skip the mask test because they have no groups. If the mask drops all the
                // parts, the composite stays with empty lists and reads as zero.
                composite = new ResolvedBinding { IsComposite = true, Mode = ParseMode(binding.Path) };
                _resolved.Add(composite);
                continue;
            }

            if (mask is not null && !binding.Matches(mask))
                continue;
            _scratch.Clear();
            input.FindControls(binding.Path, _scratch, devices);
            if (binding.IsPartOfComposite && composite is not null)
            {
                var target = binding.Name.ToLowerInvariant() switch
                {
                    "up" => composite.Up,
                    "down" => composite.Down,
                    "left" => composite.Left,
                    "right" => composite.Right,
                    _ => null,
                };
                target?.AddRange(_scratch);
            }
            else
            {
                // A plain binding ends the composite. A part that has no open composite also lands
                // here and acts as a binding of its own.
                composite = null;
                var single = new ResolvedBinding();
                single.Controls.AddRange(_scratch);
                _resolved.Add(single);
            }
        }
    }

    private static CompositeMode ParseMode(string path)
    {
        // Reads back what AddVector2Composite wrote: "2DVector(mode=1)" leaves "1" after the trim,
        // which is Digital. A missing, unreadable or undefined number gives DigitalNormalized.
        var at = path.IndexOf("mode=", StringComparison.OrdinalIgnoreCase);
        if (at < 0)
            return CompositeMode.DigitalNormalized;
        var digits = path.AsSpan(at + 5).TrimEnd(')');
        return int.TryParse(digits, out var mode) && Enum.IsDefined(typeof(CompositeMode), mode) ? (CompositeMode)mode : CompositeMode.DigitalNormalized;
    }

    /// <summary>The value of the binding moved furthest (the first one on a tie).</summary>
    private (Vector2 Vector, float Scalar) Evaluate()
    {
        // Bindings compete and are not added up: a stick at (0.6, 0) loses to a pressed key pair
        // of length 1, and the whole vector comes from the keys. In Digital mode a diagonal has
        // length 1.41, so it beats a stick at 1. With nothing moved, the result stays zero.
        var bestVector = Vector2.Zero;
        var bestScalar = 0f;
        var bestMagnitude = 0f;
        foreach (var binding in _resolved)
        {
            Vector2 vector;
            float scalar;
            if (binding.IsComposite)
            {
                vector = CompositeValue(binding);
                scalar = vector.Length();
            }
            else
            {
                vector = Vector2.Zero;
                scalar = 0f;
                foreach (var control in binding.Controls)
                {
                    var (v, s) = ReadControl(control);
                    if (s > scalar)
                    {
                        vector = v;
                        scalar = s;
                    }
                }
            }

            if (scalar > bestMagnitude)
            {
                bestMagnitude = scalar;
                bestVector = vector;
                bestScalar = scalar;
            }
        }

        return (bestVector, bestScalar);
    }

    /// <summary>
    /// The scalar is what Evaluate ranks by. A button puts its value on x; a control of another
    /// kind has no direction, so its vector is zero.
    /// </summary>
    private static (Vector2 Vector, float Scalar) ReadControl(InputControl control) => control switch
    {
        Vector2Control v => (v.Value, v.Value.Length()),
        DpadControl d => (d.Value, d.Value.Length()),
        ButtonControl b => (new Vector2(b.Value, 0f), b.Value),
        _ => (Vector2.Zero, control.Magnitude),
    };

    private static Vector2 CompositeValue(ResolvedBinding b)
    {
        // Opposite parts subtract: right 0.8 and left 0.3 give x = 0.5. The result is not
        // normalised, so two full parts give (1, 1).
        if (b.Mode == CompositeMode.Analog)
            return new Vector2(Max(b.Right) - Max(b.Left), Max(b.Up) - Max(b.Down));
        var x = (Pressed(b.Right) ? 1f : 0f) - (Pressed(b.Left) ? 1f : 0f);
        var y = (Pressed(b.Up) ? 1f : 0f) - (Pressed(b.Down) ? 1f : 0f);
        var v = new Vector2(x, y);
        // Only a diagonal passes the length test: (1, 1) becomes (0.71, 0.71). The test also keeps
        // (0, 0) away from Normalize, which would divide by zero.
        return b.Mode == CompositeMode.DigitalNormalized && v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    /// <summary>
    /// Starts at 0, so a part without controls adds nothing to the composite.
    /// </summary>
    private static float Max(List<InputControl> controls)
    {
        var max = 0f;
        foreach (var c in controls)
            max = MathF.Max(max, c is ButtonControl b ? b.Value : c.Magnitude);
        return max;
    }

    /// <summary>
    /// One pressed control is enough, and an empty list counts as not pressed. Buttons use their
    /// own PressPoint, other controls the default of 0.5.
    /// </summary>
    private static bool Pressed(List<InputControl> controls)
    {
        foreach (var c in controls)
        {
            if (c is ButtonControl b ? b.IsPressed : c.Magnitude >= ButtonControl.DefaultPressPoint)
                return true;
        }

        return false;
    }

    public override string ToString() => ActionMap is null ? Name : ActionMap.Name + "/" + Name;
}
