namespace Game.Frame.Audio;

/// <summary>The game's sound effects.</summary>
public enum GameSound
{
    Pickup,
    Coin,
    Click,
    Shoot,
    Hit,
    Explosion,
    Talk,
    Footstep,
}
