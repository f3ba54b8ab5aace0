using Engine;
using Engine.UI;

namespace Game.Dialogue;

/// <summary>
/// An actor figure drawn in the UI: head, eyes and mouth images moved by the pose of the figure's animator, which
/// runs on real time so the figure keeps talking while the game is paused. "Talk" opens and shuts the mouth and
/// nods the head; "Idle" breathes.
/// </summary>
public sealed class DialoguePortrait : Component
{
    public Animator? animator;
    public RectTransform? head;
    public RectTransform? mouth;

    /// <summary>Canvas units the head moves per degree of nod.</summary>
    public float nodScale = 2f;

    /// <summary>The mouth's height when shut and when wide open.</summary>
    public float mouthClosed = 8f;
    public float mouthOpen = 40f;

    [NonSerialized] private Vector2 _headRest;
    [NonSerialized] private bool _rested;

    protected override void LateUpdate()
    {
        if (animator is null)
            return;
        var pose = animator.Pose;
        if (head is not null)
        {
            if (!_rested)
            {
                _headRest = head.AnchoredPosition;
                _rested = true;
            }

            head.AnchoredPosition = _headRest + new Vector2(0f, -pose.HeadPitch * nodScale + pose.BodyOffset.Y * 400f);
        }

        if (mouth is not null)
            mouth.SizeDelta = new Vector2(mouth.SizeDelta.X, mouthClosed + (mouthOpen - mouthClosed) * MathUtil.Clamp01(pose.MouthOpen));
    }
}
