/*
 * Builds one animator controller per host, in which each name in StateNames gets a looping clip
 * and a transition chosen by its index. The clips compute their poses instead of storing them:
 * playing one calls Sample, which asks RunnerPoses for the bones at that time and copies them into
 * the pose. An index therefore means the same state for the loop length, the pose and the
 * transition value, and reordering the names changes all three.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Content.World;

/// <summary>The runners' state machine: one looping procedural clip per movement state, switched by "Movement".</summary>
public static class RunnerAnimations
{
    public const float Crossfade = 0.12f;

    private static readonly string[] StateNames = ["Wait", "Run", "Jump", "Fall", "Win"];
    private static readonly ContextSlot<AnimatorController> Shared = new();

    /// <summary>One controller per host: it holds no per-runner state.</summary>
    public static AnimatorController Controller => Shared.GetOrCreate(Build);

    private static AnimatorController Build()
    {
        var controller = new AnimatorController();
        for (int state = 0; state < StateNames.Length; state++)
        {
            // The lambda runs long after the loop has ended, and a for loop has one shared
            // variable: without this copy all five clips would sample state 5.
            int captured = state;
            controller.AddState(StateNames[state], new AnimationClip(StateNames[state], RunnerPoses.LoopLength(state), true, (t, pose) => Sample(captured, t, pose)));
        }
        for (int state = 0; state < StateNames.Length; state++)
            controller.AddTransition(MainConst.RoleAnimatorTag, state, StateNames[state], Crossfade);
        return controller;
    }

    private static void Sample(int state, float time, AnimationPose pose)
    {
        Span<BonePose> bones = stackalloc BonePose[RunnerPoses.BoneCount];
        RunnerPoses.Sample(state, time, bones);
        // Index i is also the bone's place in the list given to Animator.Setup, so RunnerPoses and
        // RunnerRig.Bones must number the bones alike.
        for (int i = 0; i < bones.Length; i++)
        {
            pose.SetPosition(i, bones[i].Offset);
            pose.SetRotation(i, bones[i].Rotation);
            pose.SetScale(i, bones[i].Scale);
        }
    }
}
