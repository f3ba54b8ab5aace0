using System.Collections;
using Engine;
using Engine.UI;

namespace Game.Progression.RoadMap;

/// <summary>
/// The road map's progress bar: after every state update it fills (a step per frame) up to the height of the last
/// stage bought between its empty and full ends, then stores where it settled.
/// </summary>
public sealed class RoadMapFillBar : Component
{
    public const string DefaultSavedFillKey = "roadmapfill";

    /// <summary>The smallest step a frame, so that a fill always ends (and stores).</summary>
    public const float MinimumFillSpeed = 0.01f;

    public RoadMapScreen? _roadMapScreen;
    public Slider? _slider;

    /// <summary>Slider units per frame.</summary>
    public float _fillSpeed = 0.05f;

    /// <summary>The stages' dots; kept for the designer, not used.</summary>
    public RoadMapStateDot[] _dots = [];

    public Transform? _minPos;
    public Transform? _maxPos;
    public string _savedFillKey = DefaultSavedFillKey;

    [NonSerialized] private readonly WaitForEndOfFrame _endOfFrame = new();
    [NonSerialized] private Routine? _filling;
    [NonSerialized] private RoadMapScreen? _listeningTo;

    /// <summary>The stored fill, 0 … 1 (absent reads 0).</summary>
    public float Fill
    {
        get => Preferences.GetFloat(_savedFillKey, 0f);
        set => Preferences.SetFloat(_savedFillKey, value);
    }

    public bool IsFilling => _filling is not null;

    protected override void Awake()
    {
        _slider?.SetValueWithoutNotify(Fill);
        if (_roadMapScreen is not null)
        {
            _roadMapScreen.OnUpdateProgress.AddListener(AssignFill);
            _listeningTo = _roadMapScreen;
        }
    }

    protected override void OnDisable() => _filling = null;

    protected override void OnDestroy()
    {
        if (_listeningTo.IsAlive())
            _listeningTo.OnUpdateProgress.RemoveListener(AssignFill);
        _listeningTo = null;
    }

    public void AssignFill()
    {
        if (_slider is null || !SceneObject.ActiveInHierarchy)
            return;
        StopRoutine(_filling);
        _filling = StartRoutine(FillRoutine());
    }

    /// <summary>Where the bar should end: the last bought stage's height between the two ends, 0 … 1; 0 without stages or ends.</summary>
    public float Target()
    {
        var stage = _roadMapScreen?.LastBought;
        if (stage is null || _minPos is null || _maxPos is null)
            return 0f;
        var min = _minPos.Position.Y;
        var max = _maxPos.Position.Y;
        if (max == min)
            return 0f;
        return Math.Clamp((stage.YPos - min) / (max - min), 0f, 1f);
    }

    private IEnumerator FillRoutine()
    {
        yield return _endOfFrame; // the stages are laid out by then
        var target = Target();
        var step = Math.Max(MinimumFillSpeed, _fillSpeed);
        while (true)
        {
            var value = _slider!.Value;
            if (value == target)
            {
                Fill = value;
                break;
            }

            _slider.SetValueWithoutNotify(MathUtil.MoveTowards(value, target, step));
            yield return _endOfFrame;
        }

        _filling = null;
    }
}
