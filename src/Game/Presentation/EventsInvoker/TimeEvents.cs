using System.Collections;
using Engine;

namespace Game.Presentation.EventsInvoker;

/// <summary>
/// A timer in game time: after <see cref="_timerDelay"/> it fires <see cref="OnStartWait"/>, then
/// <see cref="OnFinishWait"/> every <see cref="_time"/> seconds, once or looping (up to a target number of rounds),
/// and <see cref="OnCompleteAll"/> when it ends by itself. The round count keeps counting across runs.
/// </summary>
public sealed class TimeEvents : Component
{
    public InitializationType _initializationType = InitializationType.Script;
    public float _time;
    public float _timerDelay;
    public bool _loop;

    /// <summary>Rounds after which a loop ends; 0 loops until stopped.</summary>
    public int _loopTarget;

    [NonSerialized]
    public int _loopCount;

    public EventList OnStartTimer = new();
    public EventList OnStartWait = new();
    public EventList OnFinishWait = new();
    public EventList OnStopWait = new();
    public EventList OnCompleteAll = new();

    protected override void Start()
    {
        if (_initializationType is InitializationType.OnStart or InitializationType.Both)
            StartTimer();
    }

    protected override void OnEnable()
    {
        if (_initializationType is InitializationType.OnEnable or InitializationType.Both)
            StartTimer();
    }

    public void StartTimer()
    {
        OnStartTimer.Invoke();
        StartRoutine(Timer());
    }

    /// <summary>Stops every run of the timer without firing <see cref="OnCompleteAll"/>.</summary>
    public void StopTimer()
    {
        OnStopWait.Invoke();
        StopAllRoutines();
    }

    private IEnumerator Timer()
    {
        if (_timerDelay > 0f)
            yield return new WaitForSeconds(_timerDelay);
        OnStartWait.Invoke();
        while (true)
        {
            // A round of no length still waits a frame, so a loop never spins within one.
            yield return _time > 0f ? new WaitForSeconds(_time) : null;
            OnFinishWait.Invoke();
            _loopCount++;
            if (!_loop || (_loopTarget != 0 && _loopTarget < _loopCount))
            {
                OnCompleteAll.Invoke();
                yield break;
            }
        }
    }
}
