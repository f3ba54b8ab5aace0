using Engine;
using Engine.Rendering;
using Game.Presentation.Cameras;

namespace Game.Frame.Management;

public sealed partial class GameManager
{
    private static Camera? _mainCamera;

    /// <summary>The engine's main camera, looked up on the first read and cached; looked up again once the cached one is destroyed.</summary>
    public static Camera? MainCamera => _mainCamera.IsAlive() ? _mainCamera : _mainCamera = Camera.Main;

    private static VirtualCamera? _virtualCamera;

    /// <summary>The camera rig's virtual camera: the cached one, or the first found in the loaded scenes when the cache is missing.</summary>
    public static VirtualCamera? VirtualCamera
    {
        get
        {
            if (!_virtualCamera.IsAlive())
                _virtualCamera = SceneObject.FindFirstObjectByType<VirtualCamera>();
            return _virtualCamera;
        }
        set => _virtualCamera = value;
    }

    static partial void ResetCameraCaches()
    {
        _mainCamera = null;
        _virtualCamera = null;
    }
}
