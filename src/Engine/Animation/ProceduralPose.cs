namespace Engine;

/// <summary>
/// How a figure stands at a moment of a procedural state: offsets and angles a renderer applies to its parts.
/// Angles in degrees. The animator blends poses across cross-fades and layers.
/// </summary>
public struct ProceduralPose
{
    /// <summary>Offset of the whole body from its object (the bob of idling and walking).</summary>
    public Vector3 BodyOffset;

    /// <summary>Lean (x), turn (y) and sway (z) of the body.</summary>
    public Vector3 BodyAngles;

    /// <summary>Nod of the head (positive: down).</summary>
    public float HeadPitch;

    /// <summary>Forward swing of the left arm; the right arm swings the opposite way.</summary>
    public float ArmSwing;

    /// <summary>Forward swing of the left leg; the right leg swings the opposite way.</summary>
    public float LegSwing;

    /// <summary>How far the mouth is open, 0 … 1.</summary>
    public float MouthOpen;

    public static ProceduralPose Lerp(in ProceduralPose a, in ProceduralPose b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new ProceduralPose
        {
            BodyOffset = Vector3.Lerp(a.BodyOffset, b.BodyOffset, t),
            BodyAngles = Vector3.Lerp(a.BodyAngles, b.BodyAngles, t),
            HeadPitch = MathUtil.LerpUnclamped(a.HeadPitch, b.HeadPitch, t),
            ArmSwing = MathUtil.LerpUnclamped(a.ArmSwing, b.ArmSwing, t),
            LegSwing = MathUtil.LerpUnclamped(a.LegSwing, b.LegSwing, t),
            MouthOpen = MathUtil.LerpUnclamped(a.MouthOpen, b.MouthOpen, t),
        };
    }

    /// <summary>The pose of a motion at a point of its cycle (normalized time; non-looping motions hold their end).</summary>
    public static ProceduralPose Sample(ProceduralMotion motion, float normalizedTime, bool loop = true)
    {
        var cycle = loop ? normalizedTime - MathF.Floor(normalizedTime) : MathUtil.Clamp01(normalizedTime);
        var phase = cycle * MathF.PI * 2f;
        var s = MathF.Sin(phase);
        switch (motion)
        {
            case ProceduralMotion.Idle:
                return new ProceduralPose { BodyOffset = new Vector3(0, 0.02f * s, 0), HeadPitch = 1.5f * s };
            case ProceduralMotion.Walk:
                return new ProceduralPose
                {
                    BodyOffset = new Vector3(0, 0.05f * MathF.Abs(s), 0),
                    BodyAngles = new Vector3(3f, 0, 3f * s),
                    ArmSwing = 25f * s,
                    LegSwing = 30f * s,
                };
            case ProceduralMotion.Run:
                return new ProceduralPose
                {
                    BodyOffset = new Vector3(0, 0.1f * MathF.Abs(s), 0),
                    BodyAngles = new Vector3(10f, 0, 4f * s),
                    ArmSwing = 45f * s,
                    LegSwing = 50f * s,
                };
            case ProceduralMotion.Talk:
                return new ProceduralPose
                {
                    BodyOffset = new Vector3(0, 0.01f * s, 0),
                    HeadPitch = 4f * MathF.Sin(phase * 2f),
                    ArmSwing = 10f * MathF.Sin(phase * 0.5f),
                    MouthOpen = 0.5f + 0.5f * MathF.Sin(phase * 6f),
                };
            case ProceduralMotion.Attack:
            {
                // Wind up for the first third, strike, then recover.
                var arm = cycle < 0.33f ? -60f * (cycle / 0.33f) : cycle < 0.5f ? MathUtil.LerpUnclamped(-60f, 90f, (cycle - 0.33f) / 0.17f) : 90f * (1f - (cycle - 0.5f) / 0.5f);
                return new ProceduralPose { ArmSwing = arm, BodyAngles = new Vector3(arm * 0.1f, 0, 0) };
            }

            default:
                return default;
        }
    }
}
