using Engine;
using Engine.Input;
using Engine.UI;
using Game.Presentation.Feedback;

namespace Game.Presentation.Pointer;

/// <summary>
/// A hand drawn on a screen-space canvas that stands where the pointer is, and taps (plays its short clip) when the
/// pointer goes down.
/// </summary>
public sealed class FollowMouseHand : Component
{
    public RectTransform? _canvasRect;
    public FeedbackPlayer? _animToPlay;

    [NonSerialized] private RectTransform? _rect;

    protected override void Start() => _rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (_rect is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(_canvasRect, PrimaryPointer.Position, null, out var local))
            _rect.AnchoredPosition = local;
        if (PrimaryPointer.WasPressedThisFrame && _animToPlay.IsAlive())
            _animToPlay.Play();
    }
}
