/*
 * Turns linear progress into the eased fraction a tween interpolates with, by clamping it and
 * applying the chosen curve's formula.
 */
namespace Sinkhole.Engine.Tweening;

/// <summary>Maps linear progress 0..1 to eased progress; every curve starts at 0 and ends at 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.OutCubic => 1f - (1f - t) * (1f - t) * (1f - t),
            Ease.InOutSine => 0.5f * (1f - MathF.Cos(MathF.PI * t)),
            Ease.OutBack => OutBack(t),
            _ => t,
        };
    }

    private static float OutBack(float t)
    {
        float u = t - 1f;
        // With u running from -1 to 0, this rises to about 1.1 near t = 0.58, then settles back to
        // 1, so results can exceed 1.
        return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
    }
}
