namespace Sinkhole.Engine.Tweening;

/// <summary>The curve a tween follows from its start to its end value.</summary>
public enum Ease
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
}
