using Engine.Input;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Turns the primary pointer's press and release into <see cref="Component.OnMouseDown"/> and
/// <see cref="Component.OnMouseUp"/> on the object under it. Runs at the start of the frame, right after the devices
/// are read, so the updates of the frame already see a drag that began in it. The ray is unlimited and hits every
/// layer, triggers too; a press over the UI is the UI's, not the world's.
/// </summary>
public sealed class ColliderPointerSystem : EngineSystem
{
    private readonly List<Component> _pressed = new();
    private readonly List<Component> _scratch = new();

    private int _lastFrame = -1;

    public override int Order => -800;

    /// <summary>The object the held press went down on (null while the pointer is up or pressed on nothing).</summary>
    public SceneObject? PressedObject { get; private set; }

    /// <summary>Starts dispatching presses in this world (idempotent; a new world starts without it).</summary>
    public static ColliderPointerSystem Listen()
    {
        // The UI's systems first: made during a frame they would join the list ahead of this one and shift it.
        _ = UI.EventSystem.Current;
        _ = UI.UISystem.Current;
        return EngineSystems.Get<ColliderPointerSystem>();
    }

    protected internal override void OnFrameStart()
    {
        if (_lastFrame == Time.FrameCount)
            return;
        _lastFrame = Time.FrameCount;
        if (PrimaryPointer.WasReleasedThisFrame && PressedObject is not null)
            Release();
        if (PrimaryPointer.WasPressedThisFrame)
            Press(PrimaryPointer.Position);
    }

    private void Press(Vector2 screen)
    {
        if (PressedObject is not null)
            Release();
        var camera = Camera.Main;
        if (camera is null || EventSystem().IsPointOverUI(screen))
            return;
        if (!Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Collide)
            || hit.SceneObject is not { } target)
            return;
        PressedObject = target;
        _pressed.Clear();
        target.GetComponents(_pressed);
        Dispatch(_pressed, down: true);
    }

    private void Release()
    {
        PressedObject = null;
        _scratch.Clear();
        _scratch.AddRange(_pressed);
        _pressed.Clear();
        Dispatch(_scratch, down: false);
        _scratch.Clear();
    }

    private static void Dispatch(List<Component> components, bool down)
    {
        foreach (var component in components)
        {
            if (!component.IsAlive() || !component.IsActiveAndEnabled)
                continue;
            try
            {
                if (down)
                    component.OnMouseDown();
                else
                    component.OnMouseUp();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, component);
            }
        }
    }

    private static UI.EventSystem EventSystem() => UI.EventSystem.Current;
}
