namespace Engine;

/// <summary>Conversions between volume fractions and decibels of attenuation. -80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;
    public const float Max = 20f;

    /// <summary>Fraction 0 … 1 to decibels: 20 × log10(p); below 0.0001 it is <see cref="Silence"/>.</summary>
    public static float FromLinear(float fraction) => fraction < 0.0001f || float.IsNaN(fraction) ? Silence : 20f * MathF.Log10(fraction);

    /// <summary>Decibels to a gain factor: 10^(dB / 20), and 0 at <see cref="Silence"/> or below.</summary>
    public static float ToLinear(float decibels) => decibels <= Silence || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);
}
