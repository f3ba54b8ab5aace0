/*
 * Turns input callbacks into movement: OnMove stores the latest stick value and Update applies it
 * every frame, so holding a key keeps the object walking. Callbacks arrive only between OnEnable
 * and OnDisable.
 */
using Engine;
using Engine.Input;
using Game.Player.Controls;

namespace Game.Content.Scenes.Showcase;

/// <summary>Walks its object on the ground with the "Move" action (keyboard, gamepad or the on-screen joystick).</summary>
public sealed class ShowcasePlayer : Component, ICharacter_MovementActions
{
    public float speed = 4f;
    public float limit = 9f;

    [NonSerialized]
    private Default_InputActions? _actions;

    private Vector2 _move;

    public Vector2 Move => _move;

    protected override void OnEnable()
    {
        // Created once and kept, so enabling again reuses the same actions.
        _actions ??= new Default_InputActions();
        _actions.Character_Movement.AddCallbacks(this);
        _actions.Enable();
    }

    protected override void OnDisable()
    {
        if (_actions is null)
            return;
        _actions.Character_Movement.RemoveCallbacks(this);
        _actions.Disable();
        // Without this reset, a direction held while disabling would still move the object after
        // it is enabled again.
        _move = Vector2.Zero;
    }

    public void OnMove(InputAction.CallbackContext context) => _move = context.ReadValue<Vector2>();

    public void OnButton_A(InputAction.CallbackContext context)
    {
        if (context.Performed)
            Transform.LocalScale = new Vector3(1.2f, 0.8f, 1.2f);
        else if (context.Canceled)
            Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        var step = new Vector3(_move.X, 0f, _move.Y) * (speed * Time.DeltaTime);
        var p = Transform.Position + step;
        // Clamps X and Z to a square of side 2 × limit around the world origin; height is
        // untouched.
        Transform.Position = new Vector3(Math.Clamp(p.X, -limit, limit), p.Y, Math.Clamp(p.Z, -limit, limit));
    }
}
