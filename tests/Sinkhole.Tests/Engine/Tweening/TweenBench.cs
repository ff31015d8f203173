using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;

namespace Sinkhole.Tests.Engine.Tweening;

/// <summary>A runner and a scene without a host, stepped at 60 frames a second.</summary>
internal sealed class TweenBench
{
    public const float Step = 1f / 60f;

    public TweenRunner Runner { get; } = new();

    public SceneGraph Scene { get; } = new();

    public int Updates { get; private set; }

    public Transform NewTransform(string name = "object") => new GameObject(name, Scene).transform;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Updates++;
            Runner.Update(Step);
        }
    }

    /// <summary>The update (1-based) in which the condition first holds, or -1.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames = 1000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Frames(1);
            if (condition())
                return Updates;
        }
        return -1;
    }
}
