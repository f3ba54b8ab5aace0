using Engine;
using Engine.Input;
using Game.Frame.Extensions;
using Game.Frame.Scenes;
using Game.Player.StateMachine;

namespace Game.Player.Character;

/// <summary>
/// What the two hub controllers share: speeds and turning, the stick value, the ground probe, the ledge stop
/// and the "Idle"/"Walk" cross-fades. Each controller adds how it moves (capsule mover or rigid body).
/// </summary>
public abstract class CharacterMovement<T> : StateManager<T>, IPlayerControllerMarker where T : CharacterMovement<T>
{
    public static readonly int IdleHash = Animator.StringToHash("Idle");
    public static readonly int WalkHash = Animator.StringToHash("Walk");
    public static readonly int RunHash = Animator.StringToHash("Run");

    /// <summary>Length of the idle and walk cross-fades, in seconds of fixed time.</summary>
    public const float CrossFadeDuration = 0.25f;

    /// <summary>How far below a point the ground probe looks.</summary>
    public const float GroundProbeLength = 3f;

    /// <summary>How far ahead of the character the ledge stop looks for ground.</summary>
    public const float LedgeLookAhead = 0.5f;

    public bool avoidFalling;
    public float speed = 15f;
    public float rotationSpeed = 500f;
    public LayerMask groundLayer;
    public Animator? animator;

    /// <summary>Velocity asked for, units per second (y stays 0).</summary>
    public Vector3 MovementDirection;

    /// <summary>The last stick value.</summary>
    public Vector2 joystickAxis;

    /// <summary>Result of the last ground probe under the character.</summary>
    public bool Grounded;

    /// <summary>Input entry point: the move action's notification; releasing the stick delivers (0, 0), which ends walking.</summary>
    public void JoystickAxis(InputAction.CallbackContext joystickAxis) => this.joystickAxis = joystickAxis.ReadValue<Vector2>();

    /// <summary>The same entry point for a value already read.</summary>
    public void JoystickAxis(Vector2 value) => joystickAxis = value;

    /// <summary>Turns towards <paramref name="fowardDirection"/> at <see cref="rotationSpeed"/>.</summary>
    public void HandleRotation(Vector3 fowardDirection, Vector3 upwardDirection)
    {
        // A zero direction has no facing: turning towards it would swing the character to the world's forward.
        if (fowardDirection.LengthSquared() <= 1e-12f)
            return;
        Transform.RotateToDirection(fowardDirection, upwardDirection, rotationSpeed);
    }

    public void CrossFade(int stateHash, int layer) => animator?.CrossFadeInFixedTime(stateHash, CrossFadeDuration, layer);

    /// <summary>A ray straight down from the point, at most three units, against the ground layers only.</summary>
    public bool GroundProbe(Vector3 point) => Physics.Raycast(point, -Vector3.UnitY, GroundProbeLength, groundLayer.Value, QueryTriggerInteraction.Ignore);

    protected abstract State<T> NewIdle(int layer);

    protected override void Awake()
    {
        Context = (T)this;
        joystickAxis = Vector2.Zero;
        FindMover();
        CurrentState = NewIdle(0);
        SwichState(NewIdle(0));
    }

    protected abstract void FindMover();

    /// <summary>The step's movement with the ledge stop applied: nothing when there is no ground just ahead.</summary>
    protected Vector3 StepMovement()
    {
        var movement = MovementDirection * Time.DeltaTime;
        if (avoidFalling)
        {
            var ahead = movement.Length() > 0.00001f ? Vector3.Normalize(movement) : Vector3.Zero;
            if (!GroundProbe(Transform.Position + ahead * LedgeLookAhead))
                movement = Vector3.Zero;
        }

        return movement;
    }
}
