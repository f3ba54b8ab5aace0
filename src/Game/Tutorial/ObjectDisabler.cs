using System.Collections;
using Engine;

namespace Game.Tutorial;

/// <summary>Hides its object <see cref="_timeToDisable"/> seconds after each time it is shown (hints that fade away).</summary>
public sealed class ObjectDisabler : Component
{
    [Serialized] internal float _timeToDisable;

    protected override void OnEnable() => StartRoutine(DisableLater());

    private IEnumerator DisableLater()
    {
        yield return new WaitForSeconds(_timeToDisable);
        SceneObject.SetActive(false);
    }
}
