namespace Sinkhole.GameSaveData;

/// <summary>Sums of saved numbers stop at the integer limits instead of wrapping round to the other end.</summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
