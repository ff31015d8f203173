namespace Sinkhole.Engine.Tweening;

/// <summary>
/// The shape of a punch: <c>2 × vibrato − 1</c> half swings of a sine, alternating towards the punch and away
/// from it, each weaker than the last. The swings away from the punch are scaled by the elasticity, so
/// elasticity 0 never crosses the rest value. The curve is 0 at both ends.
/// </summary>
internal static class PunchCurve
{
    public static float Evaluate(float progress, int vibrato, float elasticity)
    {
        if (progress <= 0f || progress >= 1f)
            return 0f;
        int halfSwings = 2 * Math.Max(1, vibrato) - 1;
        float scaled = progress * halfSwings;
        int swing = Math.Min((int)scaled, halfSwings - 1);
        float within = scaled - swing;
        float amplitude = 1f - swing / (float)halfSwings;
        if (swing % 2 == 1)
            amplitude *= -Math.Clamp(elasticity, 0f, 1f);
        return amplitude * MathF.Sin(MathF.PI * within);
    }
}
