using Engine;
using Engine.UI;
using Game.Combat.Pooling;
using Game.Frame.Extensions;

namespace Game.Progression.Levels;

/// <summary>
/// Shows a <see cref="LevelProgression"/> as a slider (0 … 1) that eases to each new share of the maximum over
/// <see cref="_fillLerpDuration"/> along <see cref="_fillAnimationCurve"/>, with one pooled icon per drawn milestone
/// placed between <see cref="_startPos"/> and <see cref="_endPos"/> at the milestone's share of the maximum.
/// The easing is stepped by the bar's own update, which pauses when there is nothing to ease.
/// </summary>
public sealed class LevelProgressionBar : Component
{
    public Transform? _startPos;
    public Transform? _endPos;
    public Transform? _iconsParent;
    public LevelProgression? _levelProgression;

    // Slider configs.
    public float _startFill = 1f;
    public float _fillLerpDuration = 0.4f;
    public AnimationCurve? _fillAnimationCurve;
    public Slider? _slider;

    [NonSerialized] internal readonly List<LevelIconInstance> _levelEventsIcons = new();
    [NonSerialized] internal bool _initiated;

    private Action? _onChange;
    private LevelProgression? _subscribedTo;
    private float _easeFrom;
    private float _easeTo;
    private float _easeTimer;
    private bool _easing;

    /// <summary>True while the fill is still easing towards its target.</summary>
    public bool IsEasing => _easing;

    protected override void Start()
    {
        ResetBar();
        DeleteTemplateIcons();
        CreateLevelEventsIcons();
        AssignToProgressChanges();
        _initiated = true;
        if (!_easing)
            PauseUpdates();
    }

    protected override void OnEnable()
    {
        if (!_initiated)
            return;
        ResetBar();
        // Icons come back with the bar (they went back to their pools when it was disabled), and the fill eases to
        // the score it missed.
        CreateLevelEventsIcons();
        SetSliderValues();
    }

    protected override void OnDisable()
    {
        _easing = false;
        ResetIcons();
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo.IsAlive() && _onChange is not null)
            _subscribedTo!.OnProgressionChange.RemoveListener(_onChange);
        _subscribedTo = null;
    }

    public void ResetBar()
    {
        if (_slider is not null)
            _slider.Value = _startFill;
    }

    /// <summary>The score's share of the maximum; 0 without a progression or with a maximum that is not positive.</summary>
    public float GetTargetFill()
        => _levelProgression is { } progression ? progression.Share(progression.CurrentProgress) : 0f;

    public void AssignToProgressChanges()
    {
        if (_levelProgression is null || ReferenceEquals(_subscribedTo, _levelProgression))
            return;
        _onChange ??= SetSliderValues;
        _levelProgression.OnProgressionChange.AddListener(_onChange);
        _subscribedTo = _levelProgression;
    }

    /// <summary>Eases to the current share, while the bar's object is itself active.</summary>
    public void SetSliderValues()
    {
        if (!SceneObject.ActiveSelf || !IsActiveAndEnabled)
            return;
        SetFillAmount(GetTargetFill());
    }

    /// <summary>Starts an easing from the slider's current value to <paramref name="targetFill"/>; a running one is replaced.</summary>
    public void SetFillAmount(float targetFill)
    {
        if (_slider is null)
            return;
        _easeFrom = _slider.Value;
        _easeTo = float.IsFinite(targetFill) ? targetFill : 0f;
        _easeTimer = 0f;
        _easing = true;
        if (!(_fillLerpDuration > 0f))
        {
            Finish();
            return;
        }

        ResumeUpdates();
    }

    protected override void Update()
    {
        if (!_easing || _slider is null)
        {
            PauseUpdates();
            return;
        }

        _easeTimer += Time.DeltaTime;
        var share = _easeTimer / _fillLerpDuration;
        if (share >= 1f)
        {
            Finish();
            return;
        }

        var eased = Math.Clamp(_fillAnimationCurve?.Evaluate(share) ?? share, 0f, 1f);
        _slider.Value = _easeFrom + (_easeTo - _easeFrom) * eased;
    }

    private void Finish()
    {
        _easing = false;
        if (_slider is not null)
            _slider.Value = _easeTo;
        PauseUpdates();
    }

    /// <summary>One pooled icon per drawn milestone, placed along the bar.</summary>
    public void CreateLevelEventsIcons()
    {
        if (_levelProgression is null || _iconsParent is null)
            return;
        _levelEventsIcons.Clear();
        var events = _levelProgression.LevelEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var milestone = events[i];
            if (milestone is null || !milestone.DrawEvent)
                continue;
            var template = milestone.IconTemplate;
            if (template is null)
            {
                Log.Warning($"The milestone at {milestone.PointsToAppear} points has no icon to show on the bar.", this);
                continue;
            }

            var icon = ObjectPool.InstantiateFromPool(template);
            if (icon is null)
                continue;
            _levelEventsIcons.Add(new LevelIconInstance(icon, template));
            icon.Transform.SetParent(_iconsParent, worldPositionStays: false);
            Place(icon.Transform, _levelProgression.Share(milestone.PointsToAppear));
        }
    }

    private void Place(Transform icon, float share)
    {
        if (_startPos is null || _endPos is null)
            return;
        var t = Math.Clamp(float.IsFinite(share) ? share : 0f, 0f, 1f);
        var start = _startPos.Position;
        icon.Position = start + t * (_endPos.Position - start);
    }

    /// <summary>Puts every icon away for its pool.</summary>
    public void ResetIcons()
    {
        foreach (var icon in _levelEventsIcons)
        {
            if (icon.Instance.IsAlive())
                icon.Instance.SetActive(false);
        }
    }

    /// <summary>Destroys the placeholders the container was authored with.</summary>
    public void DeleteTemplateIcons() => _iconsParent?.DestroyAllChildern();
}
