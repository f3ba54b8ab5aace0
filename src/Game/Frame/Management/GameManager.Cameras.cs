using Engine;
using Engine.Rendering;

namespace Game.Frame.Management;

public sealed partial class GameManager
{
    private static Camera? _mainCamera;

    /// <summary>The engine's main camera, looked up on the first read and cached for the whole process.</summary>
    public static Camera? MainCamera => _mainCamera ??= Camera.Main;

    static partial void ResetCameraCaches() => _mainCamera = null;
}
