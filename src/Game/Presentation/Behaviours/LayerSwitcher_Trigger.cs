using Engine;
using Game.Frame.Extensions;

namespace Game.Presentation.Behaviours;

/// <summary>
/// A trigger volume that moves the objects passing through it to other physics layers: on entering, an object on
/// one of <see cref="obstaclesLayer"/> goes to <see cref="onTriggerEnterLayer"/>; on leaving, an object whose layer
/// at that moment is in the mask goes to <see cref="onTriggerExitLayer"/> (so the entering layer must be in the
/// mask too for the exit switch to happen).
/// </summary>
public sealed class LayerSwitcher_Trigger : Component
{
    public LayerMask obstaclesLayer;
    public bool switchOnEnterLayer = true;
    public int onTriggerEnterLayer;
    public bool switchOnExitLayer = true;
    public int onTriggerExitLayer;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (switchOnEnterLayer && obstaclesLayer.Include(obj.Layer))
            obj.Layer = onTriggerEnterLayer;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.SceneObject;
        if (switchOnExitLayer && obj.IsAlive() && obstaclesLayer.Include(obj.Layer))
            obj.Layer = onTriggerExitLayer;
    }
}
