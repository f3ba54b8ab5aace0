namespace Engine;

/// <summary>Starts tweens: moves, scales and turns of transforms, and plain values.</summary>
public static class Tweens
{
    /// <summary>The easing a tween gets unless told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private static TweenSystem System => EngineSystems.Get<TweenSystem>();

    /// <summary>Moves the transform's world position from where it is now to <paramref name="target"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 target, float duration)
    {
        var from = transform.Position;
        return System.Add(new Tween(transform, duration, t => transform.Position = Vector3.Lerp(from, target, t)));
    }

    public static Tween LocalMoveTo(this Transform transform, Vector3 target, float duration)
    {
        var from = transform.LocalPosition;
        return System.Add(new Tween(transform, duration, t => transform.LocalPosition = Vector3.Lerp(from, target, t)));
    }

    public static Tween ScaleTo(this Transform transform, Vector3 target, float duration)
    {
        var from = transform.LocalScale;
        return System.Add(new Tween(transform, duration, t => transform.LocalScale = Vector3.Lerp(from, target, t)));
    }

    public static Tween RotateTo(this Transform transform, Quaternion target, float duration)
    {
        var from = transform.Rotation;
        return System.Add(new Tween(transform, duration, t => transform.Rotation = Quaternion.Slerp(from, target, t)));
    }

    /// <summary>Runs <paramref name="setter"/> with values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween To(float from, float to, float duration, Action<float> setter, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return System.Add(new Tween(target, duration, t => setter(from + (to - from) * t)));
    }

    /// <summary>Stops every tween acting on the object.</summary>
    public static void KillTweens(this EngineObject target, bool complete = false) => System.KillAll(target, complete);
}
