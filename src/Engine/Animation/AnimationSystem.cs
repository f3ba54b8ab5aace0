/*
 * Keeps the list of registered animators and steps them from OnAfterUpdate, handing over both the
 * game and the real frame delta so that an animator can pick its own clock.
 */
namespace Engine;

/// <summary>Advances the enabled animators after the per-frame updates.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
            _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    protected internal override void OnAfterUpdate()
    {
        var game = Time.DeltaTime;
        var real = Time.UnscaledDeltaTime;
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            // Caught per animator, so one that throws is logged and the loop goes on.
            try
            {
                a.Advance(game, real);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, a);
            }
        }
    }
}
