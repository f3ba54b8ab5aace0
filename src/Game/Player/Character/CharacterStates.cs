/*
 * Labels in which the two hub controllers hold their current state and substate.
 */
namespace Game.Player.Character;

public enum CC_States
{
    Idle = 0,
    Walking = 1,
}

public enum CC_SubStates
{
    Walking = 0,
}

public enum CPC_States
{
    Idle = 0,
    Walking = 1,
}

public enum CPC_SubStates
{
    Walking = 0,
}
