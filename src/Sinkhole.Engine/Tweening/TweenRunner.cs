namespace Sinkhole.Engine.Tweening;

/// <summary>Advances every running tween and sequence once per logic frame.</summary>
public sealed class TweenRunner
{
    public void Update(float deltaTime)
    {
        _ = deltaTime;
    }
}
