using Engine;
using Engine.Input;
using Game.Frame.Management;
using Game.Frame.Scenes;

namespace Game.Player.Character;

/// <summary>The minimal controller: moves its object along its own axes from the "Horizontal" and "Vertical" axes.</summary>
public sealed class PlayerController : Component, IPlayerControllerMarker
{
    public float moveSpeed = 5f;

    /// <summary>Publishes the player's object for whoever needs to find the player.</summary>
    protected override void Awake() => GameManager.PlayerTransform = Transform;

    protected override void Update()
    {
        var step = moveSpeed * Time.DeltaTime;
        Transform.Translate(new Vector3(Engine.Input.Input.GetAxis(Engine.Input.Input.HorizontalAxis) * step, 0f, Engine.Input.Input.GetAxis(Engine.Input.Input.VerticalAxis) * step));
    }
}
