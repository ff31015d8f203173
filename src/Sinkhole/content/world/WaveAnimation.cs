using System.Numerics;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;

namespace Sinkhole.Content.World;

/// <summary>The shock wave's ring: it grows from the runner to the push radius, then holds; with reduced motion it is there at once.</summary>
public static class WaveAnimation
{
    public const float Length = 0.35f;

    private static readonly ContextSlot<AnimatorController> Shared = new();

    public static AnimatorController Controller => Shared.GetOrCreate(Build);

    private static AnimatorController Build()
    {
        var controller = new AnimatorController();
        controller.AddState("Wave", new AnimationClip("Wave", Length, false, Sample));
        return controller;
    }

    private static void Sample(float time, AnimationPose pose)
    {
        float t = GameSettings.ReducedMotion ? 1f : Math.Clamp(time / Length, 0f, 1f);
        float grown = 1f - (1f - t) * (1f - t);
        float radius = RunnerTemplate.WaveRadius * (0.2f + 0.8f * grown);
        pose.SetScale(0, new Vector3(radius, 1f, radius));
    }
}
