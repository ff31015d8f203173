using System.Numerics;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Animation;

/// <summary>
/// A runner-like rig: one bone with a rest position, and states Wait, Run, Jump chosen by "Movement" 0, 1, 2.
/// Each state holds the bone at (0, state index, 0) above rest; Run also turns it a quarter around y.
/// </summary>
internal sealed class AnimatorRig
{
    public static readonly Vector3 Rest = new(0.5f, 1f, 0f);

    public AnimatorRig(float crossfade = 0f)
    {
        var body = new GameObject("runner", Scene);
        Bone = new GameObject("bone", Scene).transform;
        Bone.SetParent(body.transform, worldPositionStays: false);
        Bone.localPosition = Rest;
        Controller.AddState("Wait", Hold("Wait", 0f, Quaternion.Identity));
        Controller.AddState("Run", Hold("Run", 1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        Controller.AddState("Jump", Hold("Jump", 2f, Quaternion.Identity));
        Controller.AddTransition("Movement", 0, "Wait", crossfade)
            .AddTransition("Movement", 1, "Run", crossfade)
            .AddTransition("Movement", 2, "Jump", crossfade);
        Animator = body.AddComponent<Animator>();
        Animator.Setup(Controller, [Bone]);
    }

    public SceneGraph Scene { get; } = new();

    public AnimatorController Controller { get; } = new();

    public Animator Animator { get; }

    public Transform Bone { get; }

    public Vector3 Offset => Bone.localPosition - Rest;

    private static AnimationClip Hold(string name, float height, Quaternion turn) =>
        new(name, 1f, loop: true, (_, pose) =>
        {
            pose.SetPosition(0, new Vector3(0f, height, 0f));
            pose.SetRotation(0, turn);
        });
}
