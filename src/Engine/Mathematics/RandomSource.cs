namespace Engine;

/// <summary>
/// The one source of randomness for game code. Seeded by the host, so a test that fixes the seed
/// gets the same rolls every run.
/// </summary>
public static class RandomSource
{
    private static System.Random R => Runtime.World.Random.Generator;

    public static void Seed(int seed) => Runtime.World.Random.Reseed(seed);

    /// <summary>0 … 1 inclusive of 0, exclusive of 1.</summary>
    public static float Value => (float)R.NextDouble();

    /// <summary>An int in [min, max) (max exclusive); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : R.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive)
        => minInclusive + (float)R.NextDouble() * (maxInclusive - minInclusive);

    /// <summary>A point inside the unit sphere, uniformly.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A point inside the unit circle, uniformly.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A point on the unit circle.</summary>
    public static Vector2 OnUnitCircle
    {
        get
        {
            var angle = Range(0f, MathF.PI * 2f);
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
    }
}

internal sealed class RandomState
{
    public RandomState(int seed) => Generator = new System.Random(seed);

    public System.Random Generator { get; private set; }

    public void Reseed(int seed) => Generator = new System.Random(seed);
}
