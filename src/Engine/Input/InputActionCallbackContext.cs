/*
 * Hands a listener a snapshot of an action's value, stored both as a vector and as a scalar, so
 * later input does not change what was reported. ReadValue passes both forms to Convert, which
 * picks one by the requested type. Button reads use only the scalar, whatever the phase is.
 */
using System.Runtime.CompilerServices;

namespace Engine.Input;

public sealed partial class InputAction
{
    /// <summary>What a listener is told: the action, the phase it entered and the value at that moment.</summary>
    public readonly struct CallbackContext
    {
        private readonly Vector2 _vector;
        private readonly float _scalar;

        internal CallbackContext(InputAction action, InputActionPhase phase, Vector2 vector, float scalar)
        {
            Action = action;
            Phase = phase;
            _vector = vector;
            _scalar = scalar;
        }

        public InputAction Action { get; }

        public InputActionPhase Phase { get; }

        public bool Started => Phase == InputActionPhase.Started;

        public bool Performed => Phase == InputActionPhase.Performed;

        public bool Canceled => Phase == InputActionPhase.Canceled;

        /// <summary>The value as a 2-vector, a float or a bool (pressed).</summary>
        public T ReadValue<T>() where T : struct => Convert<T>(_vector, _scalar);

        public bool ReadValueAsButton() => _scalar >= ButtonControl.DefaultPressPoint;

        internal static T Convert<T>(Vector2 vector, float scalar) where T : struct
        {
            // Each typeof test proves that T is exactly the source type, so Unsafe.As only
            // relabels the reference and avoids boxing. Without a matching test it would
            // reinterpret unrelated bytes.
            if (typeof(T) == typeof(Vector2))
                return Unsafe.As<Vector2, T>(ref vector);
            if (typeof(T) == typeof(float))
                return Unsafe.As<float, T>(ref scalar);
            if (typeof(T) == typeof(bool))
            {
                // A scalar exactly at the press point counts as pressed, as in ReadValueAsButton.
                var pressed = scalar >= ButtonControl.DefaultPressPoint;
                return Unsafe.As<bool, T>(ref pressed);
            }

            throw new InvalidOperationException($"An action value cannot be read as {typeof(T).Name}.");
        }

        public override string ToString() => $"{Action.Name} {Phase}";
    }
}
