/*
 * Tells apart the five animations that TweenRunner's factory methods set up.
 */
namespace Sinkhole.Engine.Tweening;

internal enum TweenKind
{
    Move,
    Punch,
    Color,
    ColorAlong,
    Vector2Value,
}
