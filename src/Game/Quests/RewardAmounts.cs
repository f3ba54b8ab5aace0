namespace Game.Quests;

/// <summary>Turns a reward's amount into the whole number a counter can take.</summary>
internal static class RewardAmounts
{
    public static int Whole(float ammount)
    {
        if (float.IsNaN(ammount))
            return 0;
        return (int)Math.Clamp(MathF.Round(ammount), int.MinValue, int.MaxValue);
    }
}
