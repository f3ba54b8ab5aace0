using Engine;

namespace Game.Frame.Extensions;

public static class TransformExtensions
{
    /// <summary>
    /// Turns <paramref name="t"/> one frame's step (rotationSpeed × delta time degrees) towards the rotation that
    /// looks along <paramref name="fowardRotatrion"/> with <paramref name="upwardRotation"/> as up; snaps when nearly there.
    /// </summary>
    public static void RotateToDirection(this Transform t, Vector3 fowardRotatrion, Vector3 upwardRotation, float rotationSpeed)
    {
        var target = QuaternionUtil.LookRotation(fowardRotatrion, upwardRotation);
        var step = rotationSpeed * Time.DeltaTime;
        var current = t.Rotation;
        var d = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        if (d > 0.999999f)
        {
            t.Rotation = target;
            return;
        }

        var angle = 2f * MathF.Acos(d) * MathUtil.Rad2Deg;
        t.Rotation = angle == 0f ? target : QuaternionUtil.SlerpUnclamped(current, target, MathF.Min(1f, step / angle));
    }

    /// <summary>Destroys (at the end of the frame) the object of every direct child; <paramref name="t"/> itself stays.</summary>
    public static void DestroyAllChildern(this Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
            EngineObject.Destroy(t.GetChild(i).SceneObject);
    }
}
