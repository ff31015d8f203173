namespace Sinkhole.Engine.Tweening;

/// <summary>Life of a pooled tween or sequence.</summary>
internal enum TweenState
{
    Pooled,
    Waiting,
    Running,
    Completed,
    Killed,
}
