using Engine;
using Game.Player.StateMachine;

namespace Game.Player.Character;

/// <summary>The hub character moved through a rigid body: its horizontal velocity is set each physics step.</summary>
public sealed class CPC_Character : CharacterMovement<CPC_Character>
{
    public CPC_States currentState = CPC_States.Idle;
    public CPC_SubStates currentSubState = CPC_SubStates.Walking;

    /// <summary>The velocity last given to the body.</summary>
    public Vector3 charVelocity;

    /// <summary>Shown for the designer; the movement code does not write it.</summary>
    public Vector3 velocity;

    public Rigidbody? charRigidbody;

    public void SetMovementVelocity(Vector2 direction, float speed) => MovementDirection = new Vector3(direction.X * speed, 0f, direction.Y * speed);

    protected override State<CPC_Character> NewIdle(int layer) => new CPC_Idle(layer);

    protected override void FindMover() => charRigidbody = GetComponent<Rigidbody>();

    /// <summary>
    /// The body gets the step's displacement as its horizontal velocity (the velocity asked for times the step),
    /// with its own vertical velocity kept.
    /// </summary>
    protected override void FixedUpdate()
    {
        var movement = StepMovement();
        var vertical = charRigidbody?.Velocity.Y ?? 0f;
        charVelocity = new Vector3(movement.X, vertical, movement.Z);
        if (charRigidbody is not null)
            charRigidbody.Velocity = charVelocity;
        Grounded = GroundProbe(Transform.Position);
    }
}

public sealed class CPC_Idle(int targetAnimationLayer = 0) : State<CPC_Character>
{
    public int targetAnimationLayer = targetAnimationLayer;

    public override void EnterState(CPC_Character context)
    {
        context.currentState = CPC_States.Idle;
        context.MovementDirection = Vector3.Zero;
        context.CrossFade(CPC_Character.IdleHash, targetAnimationLayer);
    }

    public override void UpdateState(CPC_Character context) => CheckStateSwitch(context);

    public override bool ExitState(CPC_Character context) => true;

    public override bool CheckStateSwitch(CPC_Character context)
    {
        if (context.joystickAxis.Length() <= 0f)
            return false;
        context.SwichState(new CPC_Walk(substate: false, targetAnimationLayer));
        return true;
    }
}

/// <summary>Decides from the stick before writing anything; stops as soon as the stick is centred.</summary>
public sealed class CPC_Walk(bool substate = false, int targetAnimationLayer = 0) : State<CPC_Character>
{
    public bool substate = substate;
    public int targetAnimationLayer = targetAnimationLayer;

    public override void EnterState(CPC_Character context)
    {
        context.currentState = CPC_States.Walking;
        context.CrossFade(CPC_Character.WalkHash, targetAnimationLayer);
    }

    public override void UpdateState(CPC_Character context)
    {
        if (substate || CheckStateSwitch(context))
            return;
        var axis = context.joystickAxis;
        context.MovementDirection = new Vector3(axis.X * context.speed, 0f, axis.Y * context.speed);
        context.HandleRotation(new Vector3(axis.X * context.speed, 0f, axis.Y * context.speed), Vector3.UnitY);
        CheckStateSwitch(context);
    }

    public override bool ExitState(CPC_Character context) => !substate;

    public override bool CheckStateSwitch(CPC_Character context)
    {
        if (context.joystickAxis.Length() != 0f)
            return false;
        if (substate)
            context.RemoveSubstate(this);
        else
            context.SwichState(new CPC_Idle(targetAnimationLayer));
        return true;
    }
}
