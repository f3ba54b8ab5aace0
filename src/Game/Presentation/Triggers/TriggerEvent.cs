using System.Collections;
using Engine;

namespace Game.Presentation.Triggers;

/// <summary>
/// Fires its actions' lists when a matching body enters or leaves this object's trigger volume, once or repeatedly
/// and after delays counted in real time. Disabling the component cancels every running sequence; enabling it again
/// lets new contacts fire as before. A body destroyed before a firing is not fired for.
/// </summary>
public sealed class TriggerEvent : Component
{
    public TriggerEventAction[] Events = [];

    // Bumped at every disable: a sequence that started under an older value has been cancelled.
    [NonSerialized]
    private int _generation;

    protected override void OnDisable() => _generation++;

    protected override void OnTriggerEnter(Collider other) => React(TriggerType.OnTriggerEnter, other.SceneObject);

    protected override void OnTriggerExit(Collider other) => React(TriggerType.OnTriggerExit, other.SceneObject);

    private void React(TriggerType type, SceneObject body)
    {
        foreach (var action in Events)
        {
            if (action is null || action.triggerType != type || !action.Matches(body))
                continue;
            if (type == TriggerType.OnTriggerEnter)
                TriggerEnterEvents(body, action);
            else
                TriggerExitEvents(body, action);
        }
    }

    public void TriggerEnterEvents(SceneObject contextObject, TriggerEventAction Event) => RunSequence(contextObject, Event);

    public void TriggerExitEvents(SceneObject contextObject, TriggerEventAction Event) => RunSequence(contextObject, Event);

    /// <summary>Destroys the body that touched (a target for the action lists).</summary>
    public void DestroyOnTrigger(SceneObject context) => Destroy(context);

    /// <summary>Switches off the body that touched (a target for the action lists).</summary>
    public void DesactiveOnTrigger(SceneObject context) => context.SetActive(false);

    // A routine of this component: it resumes on the frame loop whoever touched the volume.
    private void RunSequence(SceneObject body, TriggerEventAction action)
    {
        if (IsActiveAndEnabled)
            StartRoutine(Sequence(body, action, _generation));
    }

    private IEnumerator Sequence(SceneObject body, TriggerEventAction action, int generation)
    {
        var count = 0;
        var startDelay = WholeMilliseconds(action.StartDelay);
        if (startDelay > 0f)
            yield return new WaitForSecondsRealtime(startDelay);
        while (true)
        {
            if (Cancelled(generation) || !body.IsAlive())
                yield break;
            action.triggerEvents.Invoke(body);
            count++;
            var loopDelay = WholeMilliseconds(action.LoopDelay);
            if (loopDelay > 0f)
                yield return new WaitForSecondsRealtime(loopDelay);
            if (action.LoopCount < count || Cancelled(generation))
                yield break;
        }
    }

    private bool Cancelled(int generation) => generation != _generation || !this.IsAlive();

    /// <summary>A delay cut to whole milliseconds, in seconds; less than one is no wait at all.</summary>
    private static float WholeMilliseconds(float seconds) => (int)(seconds * 1000f) / 1000f;
}
