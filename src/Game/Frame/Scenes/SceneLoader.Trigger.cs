using Engine;

namespace Game.Frame.Scenes;

public sealed partial class SceneLoader
{
    /// <summary>The player's body entering the trigger starts the additive load (once).</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayerBody(other))
            ChangeToAddictiveScene();
    }

    /// <summary>
    /// The player is whatever carries the player's controller; until the controllers exist in every scene,
    /// an object tagged "Player" counts too.
    /// </summary>
    private static bool IsPlayerBody(Collider other)
    {
        var obj = other.SceneObject;
        return obj.GetComponentInParent<IPlayerControllerMarker>() is not null || obj.CompareTag("Player");
    }
}

/// <summary>Marks the player's movement controllers, so that triggers can tell the player's body from others.</summary>
public interface IPlayerControllerMarker
{
}
