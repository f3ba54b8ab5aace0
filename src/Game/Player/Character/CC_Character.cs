/*
 * Moves a character by handing each physics step's displacement to a CharacterMover, while two
 * states decide the velocity. The idle state watches joystickAxis and switches to CC_Walk; the
 * walk state turns the stick into MovementDirection and switches back once that is zero.
 * FixedUpdate reads MovementDirection through StepMovement whichever state is active, so states
 * and mover meet only in that field.
 */
using Engine;
using Game.Player.StateMachine;

namespace Game.Player.Character;

/// <summary>The hub character moved by the capsule character mover, collide and slide, once per physics step.</summary>
public sealed class CC_Character : CharacterMovement<CC_Character>
{
    /// <summary>The constant fall of simple gravity, units per second.</summary>
    public const float FallSpeed = 9.8f;

    public bool useGravity;
    public CC_States currentState = CC_States.Idle;
    public CC_SubStates currentSubState = CC_SubStates.Walking;
    public CharacterMover? characterController;

    /// <summary>Lets other code drive the character without the stick.</summary>
    public void SetMovementDirection(Vector2 direction, float speed) => MovementDirection = new Vector3(direction.X * speed, 0f, direction.Y * speed);

    protected override State<CC_Character> NewIdle(int layer) => new CC_Idle(layer);

    protected override void FindMover() => characterController = GetComponent<CharacterMover>();

    protected override void FixedUpdate()
    {
        var movement = StepMovement();
        // Added after StepMovement, so a step the ledge stop has zeroed still falls. The fall does
        // not accelerate: a 0.02 s step drops 0.196 units however long the character has been in
        // the air.
        if (useGravity)
            movement.Y += Time.DeltaTime * -FallSpeed;
        characterController?.Move(movement);
        if (!avoidFalling)
            Grounded = GroundProbe(Transform.Position);
    }
}

public sealed class CC_Idle(int targetAnimationLayer = 0) : State<CC_Character>
{
    public int targetAnimationLayer = targetAnimationLayer;

    public override void EnterState(CC_Character context)
    {
        // MovementDirection is not reset here: CC_Walk hands over only once it is zero, and a
        // velocity given by SetMovementDirection keeps working while idle.
        context.currentState = CC_States.Idle;
        context.CrossFade(CC_Character.IdleHash, targetAnimationLayer);
    }

    public override void UpdateState(CC_Character context) => CheckStateSwitch(context);

    public override bool ExitState(CC_Character context) => true;

    public override bool CheckStateSwitch(CC_Character context)
    {
        if (context.joystickAxis.Length() <= 0f)
            return false;
        context.SwichState(new CC_Walk(substate: false, targetAnimationLayer));
        return true;
    }
}

/// <summary>Writes the velocity and turns first, then stops when the velocity it wrote is zero.</summary>
public sealed class CC_Walk(bool substate = false, int targetAnimationLayer = 0) : State<CC_Character>
{
    public bool substate = substate;
    public int targetAnimationLayer = targetAnimationLayer;

    public override void EnterState(CC_Character context)
    {
        context.currentState = CC_States.Walking;
        context.CrossFade(CC_Character.WalkHash, targetAnimationLayer);
    }

    public override void UpdateState(CC_Character context)
    {
        if (substate)
            return;
        var axis = context.joystickAxis;
        // A stick of (0.6, 0) at speed 15 gives (9, 0, 0); the stick's Y becomes world Z.
        context.MovementDirection = new Vector3(axis.X * context.speed, 0f, axis.Y * context.speed);
        context.HandleRotation(new Vector3(axis.X * context.speed, 0f, axis.Y * context.speed), Vector3.UnitY);
        // Must follow the write above, because the check reads MovementDirection: run first, it
        // could see the zero left from idling and go straight back to idle.
        CheckStateSwitch(context);
    }

    public override bool ExitState(CC_Character context) => !substate;

    public override bool CheckStateSwitch(CC_Character context)
    {
        if (context.MovementDirection.Length() != 0f)
            return false;
        if (substate)
            context.RemoveSubstate(this);
        else
            context.SwichState(new CC_Idle(targetAnimationLayer));
        return true;
    }
}
