using System.Collections;
using Engine;
using Engine.Rendering;

namespace Game.Drops.UI;

/// <summary>
/// Flies a UI element from where a world point shows on the screen to a screen point, along
/// <see cref="_movementCurve"/> over <see cref="MovementDuration"/> seconds. One step a frame, at the end of the
/// frame; the arrival is announced at the step after the one that reached the end.
/// </summary>
public sealed class ItemDropUIMovement : Component
{
    internal static readonly Action DoNothing = static () => { };

    [Serialized] internal AnimationCurve _movementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Serialized] internal float _movementDuration = 0.5f;

    [NonSerialized]
    public Action OnArriveOnTargetPos = DoNothing;

    public float MovementDuration
    {
        get => _movementDuration;
        set => _movementDuration = value;
    }

    public void GoToPosition(Vector3 worldPosOrigin, Vector2 screenPosTarget)
    {
        var start = Camera.Main is { } camera ? camera.WorldToScreenPoint(worldPosOrigin) : new Vector3(screenPosTarget, 0f);
        Transform.Position = start;
        StartRoutine(Fly(screenPosTarget));
    }

    private IEnumerator Fly(Vector2 target)
    {
        var timer = 0f;
        var progress = 0f;
        var start = Transform.Position;
        yield return WaitForEndOfFrame.Instance;
        while (progress < 1f)
        {
            timer += Time.DeltaTime;
            progress = _movementDuration > 0f ? timer / _movementDuration : 1f;
            var d = Math.Clamp(_movementCurve?.Evaluate(progress) ?? progress, 0f, 1f);
            Transform.Position = new Vector3(start.X + (target.X - start.X) * d, start.Y + (target.Y - start.Y) * d, start.Z * (1f - d));
            yield return WaitForEndOfFrame.Instance;
        }

        OnArriveOnTargetPos();
    }
}
