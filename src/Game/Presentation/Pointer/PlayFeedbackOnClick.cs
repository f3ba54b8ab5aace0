using Engine;
using Engine.Input;
using Engine.Rendering;
using Game.Combat.Pooling;
using Game.Presentation.Feedback;

namespace Game.Presentation.Pointer;

/// <summary>
/// Plays a feedback on whatever the pointer presses in the world: the player goes to the object, its turns and
/// squashes act on it, and it plays. With <see cref="_usePool"/> each press plays a pooled copy, which switches
/// itself off when it is done, so presses in quick succession each get their own.
/// </summary>
public sealed class PlayFeedbackOnClick : Component
{
    public bool _usePool;
    public FeedbackPlayer? _feedback;

    // Pooled copies that already switch themselves off when done: each gets that handler once, however often it is taken.
    [NonSerialized] private readonly HashSet<FeedbackPlayer> _wired = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies given their completion handler so far.</summary>
    public int WiredCopies => _wired.Count;

    protected override void Update()
    {
        if (!PrimaryPointer.WasPressedThisFrame || Camera.Main is not { } camera
            || !Physics.Raycast(camera.ScreenPointToRay(PrimaryPointer.Position), out var hit) || hit.Transform is not { } target)
            return;
        PlayOn(target);
    }

    /// <summary>Plays the feedback on <paramref name="target"/>; returns the player used (null when there is none).</summary>
    public FeedbackPlayer? PlayOn(Transform target)
    {
        if (!_feedback.IsAlive())
            return null;
        if (_usePool)
            StopCopiesOn(target);
        var player = _usePool ? TakeCopy() : _feedback;
        if (player is null)
            return null;
        // Back to rest on the old object first, so a replay on another object neither leaves the first one squashed
        // nor hands it the first one's resting size.
        player.Stop();
        foreach (var effect in player.Effects)
        {
            if (effect.Kind is FeedbackEffectKind.Rotate or FeedbackEffectKind.SquashAndStretch)
                effect.Target = target;
        }

        player.Transform.Position = target.Position;
        player.Play();
        return player;
    }

    /// <summary>
    /// Ends the copies still playing on <paramref name="target"/>: each starts from the look it finds, so a copy
    /// started over another one's squash would take that squash for the resting size and the object would creep.
    /// </summary>
    private void StopCopiesOn(Transform target)
    {
        foreach (var copy in _wired)
        {
            if (!copy.IsAlive() || !copy.IsPlaying || !Acts(copy, target))
                continue;
            copy.Stop();
            copy.SceneObject.SetActive(false);
        }
    }

    private static bool Acts(FeedbackPlayer player, Transform target)
    {
        foreach (var effect in player.Effects)
        {
            if (effect.Target == target)
                return true;
        }

        return false;
    }

    private FeedbackPlayer? TakeCopy()
    {
        var copy = ObjectPool.InstantiateFromPool(_feedback!, _feedback!);
        if (copy is null)
            return null;
        if (_wired.Add(copy))
        {
            var obj = copy.SceneObject;
            copy.OnComplete.AddListener(() => obj.SetActive(false));
        }

        return copy;
    }
}
