using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Drops.UI;

/// <summary>
/// Moves this 3D object straight towards the world point that lies under a UI element, just beyond the near clip
/// plane at the object's own depth, at <see cref="moveSpeed"/> units per second. It stops when it gets there, or
/// as soon as it shows on the screen inside the element's rectangle in front of the camera.
/// </summary>
public sealed class Move3DObjectToUIElement : Component
{
    public const float ArrivalDistance = 0.01f;

    public Camera? mainCamera;
    public RectTransform? uiElement;
    public float moveSpeed = 5f;
    public Vector3 targetPosition;
    public bool isMoving;

    protected override void Start()
    {
        mainCamera ??= Camera.Main;
        if (!mainCamera.IsAlive() || !uiElement.IsAlive())
        {
            Log.Error("Move3DObjectToUIElement needs a camera and a UI element.", this);
            return;
        }

        var p = uiElement.ScreenPosition;
        var s = mainCamera.WorldToScreenPoint(Transform.Position);
        targetPosition = mainCamera.ScreenToWorldPoint(new Vector3(p.X, p.Y, s.Z + mainCamera.NearClipPlane));
        isMoving = true;
        StartRoutine(Travel());
    }

    private IEnumerator Travel()
    {
        while (isMoving)
        {
            Transform.Position = VectorUtil.MoveTowards(Transform.Position, targetPosition, moveSpeed * Time.DeltaTime);
            if (Vector3.Distance(Transform.Position, targetPosition) < ArrivalDistance)
            {
                isMoving = false;
                Log.Info("Movement finished", this);
            }

            if (mainCamera.IsAlive() && uiElement.IsAlive())
            {
                var screen = mainCamera.WorldToScreenPoint(Transform.Position);
                if (screen.Z > mainCamera.NearClipPlane && uiElement.ScreenRect.Contains(new Vector2(screen.X, screen.Y)))
                {
                    isMoving = false;
                    Log.Info("Object is behind UI element", this);
                }
            }

            yield return null;
        }
    }
}
