using Engine;
using Game.Frame.Management;
using Game.Frame.Singletons;
using Game.Presentation.Cameras;

namespace Game.Quests;

/// <summary>
/// The camera rig and the player, for quests and the quest manager. Both look-ups are static and cached; a cached
/// object of an earlier scene counts as missing and is looked up again.
/// </summary>
public sealed class GameReferences : Singleton<GameReferences>
{
    public const string PlayerTag = "Player";

    private static VirtualCamera? _followCamera;
    private static Transform? _playerTransform;

    static GameReferences() => StaticState.Register(() =>
    {
        _followCamera = null;
        _playerTransform = null;
    });

    /// <summary>The rig's virtual camera that follows the player, or null when the scene has none.</summary>
    public static VirtualCamera? FollowCamera
    {
        get
        {
            if (!_followCamera.IsAlive())
                _followCamera = SceneObject.FindFirstObjectByType<VirtualCamera>();
            return _followCamera;
        }
        set => _followCamera = value;
    }

    /// <summary>The transform of the object tagged "Player", or null when the scene has none.</summary>
    public static Transform? PlayerTransform
    {
        get
        {
            if (_playerTransform.IsAlive())
                return _playerTransform;
            var known = GameManager.PlayerTransform;
            if (known.IsAlive() && known.CompareTag(PlayerTag))
                return _playerTransform = known;
            foreach (var transform in SceneObject.FindObjectsByType<Transform>())
            {
                if (transform.CompareTag(PlayerTag))
                    return _playerTransform = transform;
            }

            return null;
        }
        set => _playerTransform = value;
    }
}
