/*
 * Adds up the player's movement frame by frame while its tutorial step is enabled, and completes
 * the step once the sum reaches the threshold.
 */
using Engine;
using Game.Tutorial;

namespace Game.Content.Hub;

/// <summary>Completes its step once the player has walked <see cref="distance"/> metres over the ground while it is enabled.</summary>
public sealed class WalkDistanceWatcher : Component
{
    public TutorialStep? step;
    public Transform? player;
    public float distance = 2f;

    [NonSerialized] private Vector3 _last;
    [NonSerialized] private bool _hasLast;
    [NonSerialized] private float _walked;

    public float Walked => _walked;

    protected override void Update()
    {
        if (step is null || step.Status != TutorialStepStatus.Enabled || !player.IsAlive())
        {
            // Dropping the last position keeps movement made during the pause out of the sum; the
            // distance already in _walked stays.
            _hasLast = false;
            return;
        }

        var at = player.Position;
        if (_hasLast)
        {
            // Height is left out, so jumps and falls add nothing.
            var dx = at.X - _last.X;
            var dz = at.Z - _last.Z;
            _walked += MathF.Sqrt(dx * dx + dz * dz);
        }

        _last = at;
        _hasLast = true;
        if (_walked >= distance)
            step.CompleteTutorial();
    }
}
