using Engine;
using Engine.UI;

namespace Game.Drops.UI;

/// <summary>
/// The icon of a collected drop flying to the HUD. On arrival it raises <see cref="_onArriveAtTargetPos"/> and,
/// unless told otherwise, removes itself: the copies that drops make do not pile up on the canvas.
/// </summary>
public sealed class ItemDropUI : Component
{
    [Serialized] internal ItemDropUIMovement? _movement;
    [Serialized] internal EventList _onArriveAtTargetPos = new();
    [Serialized] internal bool _destroyOnArrive = true;

    private Action? _arrived;

    public EventList OnArriveAtTargetPos => _onArriveAtTargetPos;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
            AddComponent<RectTransform>();
    }

    public void GoToPosition(Vector3 worldPosOrigin, Vector2 screenPosTarget)
    {
        if (!_movement.IsAlive())
            _movement = GetComponent<ItemDropUIMovement>();
        if (_movement is null)
        {
            Log.Error("ItemDropUI has no movement to fly with.", this);
            return;
        }

        _arrived ??= OnArrive;
        _movement.OnArriveOnTargetPos = (_movement.OnArriveOnTargetPos - _arrived ?? ItemDropUIMovement.DoNothing) + _arrived;
        _movement.GoToPosition(worldPosOrigin, screenPosTarget);
    }

    private void OnArrive()
    {
        _onArriveAtTargetPos.Invoke();
        if (_destroyOnArrive)
            Destroy(SceneObject);
    }
}
