using Sinkhole.Engine.Rendering;

namespace Sinkhole.Engine.Tweening;

/// <summary>
/// A colour ramp of two colour keys and two alpha keys. Before the first key the first value holds, after the
/// last key the last; in between the value is interpolated linearly.
/// </summary>
public sealed class Gradient
{
    public Gradient(GradientColorKey firstColor, GradientColorKey secondColor, GradientAlphaKey firstAlpha, GradientAlphaKey secondAlpha)
    {
        (FirstColor, SecondColor) = firstColor.time <= secondColor.time ? (firstColor, secondColor) : (secondColor, firstColor);
        (FirstAlpha, SecondAlpha) = firstAlpha.time <= secondAlpha.time ? (firstAlpha, secondAlpha) : (secondAlpha, firstAlpha);
    }

    public GradientColorKey FirstColor { get; }

    public GradientColorKey SecondColor { get; }

    public GradientAlphaKey FirstAlpha { get; }

    public GradientAlphaKey SecondAlpha { get; }

    public Color Evaluate(float time)
    {
        float c = Fraction(time, FirstColor.time, SecondColor.time);
        Color rgb = Color.Lerp(FirstColor.color, SecondColor.color, c);
        float a = Fraction(time, FirstAlpha.time, SecondAlpha.time);
        return rgb.WithAlpha(FirstAlpha.alpha + (SecondAlpha.alpha - FirstAlpha.alpha) * a);
    }

    private static float Fraction(float time, float start, float end)
    {
        if (end - start <= 0f)
            return time < start ? 0f : 1f;
        return Math.Clamp((time - start) / (end - start), 0f, 1f);
    }
}
