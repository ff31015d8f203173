/*
 * Turns a movement state and a time into one transform per runner bone, using only sines and
 * constants and keeping nothing between calls. Sample resets the pose, maps the time to a phase
 * from 0 to 2π over the state's loop, and hands it to that state's sampler, which writes only the
 * bones that leave their rest pose. The samplers share the arm, leg and rotation helpers at the
 * end. Their curves return to the starting value after a full phase, so a loop joins its own
 * beginning without a jump.
 */
using System.Numerics;

namespace Sinkhole.Content;

/// <summary>
/// Procedural poses of the runner for the movement states Wait 0, Run 1, Jump 2, Fall 3 and Win 4. Each state
/// loops after <see cref="LoopLength"/> seconds; an unknown state shows the Wait pose. Limb angles are in
/// radians: a positive swing brings a hanging limb forwards (towards −z), a positive lean tips an upright part
/// forwards, and the arms' roll lifts them sideways.
/// </summary>
public static class RunnerPoses
{
    /// <summary>
    /// LoopLength and Sample both switch on these numbers, so a new state needs a case in each;
    /// without one it gets the Wait timing or the Wait pose.
    /// </summary>
    public const int Wait = 0;
    public const int Run = 1;
    public const int Jump = 2;
    public const int Fall = 3;
    public const int Win = 4;

    public const int BoneCount = 9;

    /// <summary>Arms hang a little away from the body in every pose.</summary>
    private const float ArmRestRoll = 0.15f;

    public static float LoopLength(int state) => state switch
    {
        Run => 0.5f,
        Jump => 0.6f,
        Fall => 0.4f,
        Win => 0.8f,
        _ => 2.4f,
    };

    /// <summary>Writes the pose of every bone (indexed by <see cref="BoneId"/>) at a time within the state.</summary>
    public static void Sample(int state, float time, Span<BonePose> pose)
    {
        // A longer span is accepted, and its entries past the ninth are left as they were.
        if (pose.Length < BoneCount)
            throw new ArgumentException("one pose per runner bone", nameof(pose));
        // a loop rather than Span.Fill, which a ReadyToRun build cannot precompile over a struct
        for (int i = 0; i < BoneCount; i++)
            pose[i] = BonePose.Identity;
        float loop = LoopLength(state);
        // A quarter of any loop gives π/2: Run at 0.125 s, or at 0.625 s after wrapping.
        float phase = MathF.Tau * Wrap(time, loop) / loop;
        switch (state)
        {
            case Run: SampleRun(phase, pose); break;
            case Jump: SampleJump(phase, pose); break;
            case Fall: SampleFall(phase, pose); break;
            case Win: SampleWin(phase, pose); break;
            default: SampleWait(phase, pose); break;
        }
    }

    private static void SampleWait(float phase, Span<BonePose> pose)
    {
        float breath = MathF.Sin(phase);
        Bone(pose, BoneId.Body).Offset = new Vector3(0f, 0.006f * breath, 0f);
        Bone(pose, BoneId.Body).Scale = new Vector3(1f + 0.025f * breath, 1f + 0.03f * breath, 1f + 0.025f * breath);
        Bone(pose, BoneId.Head).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f * MathF.Sin(phase + 1f));
        SetArms(pose, 0.08f * breath, -0.08f * breath, ArmRestRoll + 0.04f * breath);
        // The blink scales height only, so the eyes keep their width while closing.
        float blink = Blink(phase);
        Bone(pose, BoneId.EyeLeft).Scale = new Vector3(1f, blink, 1f);
        Bone(pose, BoneId.EyeRight).Scale = new Vector3(1f, blink, 1f);
    }

    private static void SampleRun(float phase, Span<BonePose> pose)
    {
        float stride = MathF.Sin(phase);
        // The absolute sine gives two bounces per loop, one for each step: the body is lowest as
        // the legs pass each other and highest at full stride.
        Bone(pose, BoneId.Root).Offset = new Vector3(0f, 0.045f * MathF.Abs(MathF.Sin(phase)), 0f);
        Bone(pose, BoneId.Body).Rotation = Combine(Lean(0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.14f * stride));
        Bone(pose, BoneId.Head).Rotation = Lean(-0.1f + 0.04f * MathF.Cos(2f * phase));
        // Each arm swings against the leg on its own side, hence the opposite signs here and in
        // SetLegs.
        SetArms(pose, -0.85f * stride, 0.85f * stride, ArmRestRoll + 0.1f);
        SetLegs(pose, 0.75f * stride, -0.75f * stride, 0.03f);
    }

    private static void SampleJump(float phase, Span<BonePose> pose)
    {
        float wave = MathF.Sin(phase);
        Bone(pose, BoneId.Root).Offset = new Vector3(0f, 0.07f, 0f);
        Bone(pose, BoneId.Body).Scale = new Vector3(0.95f, 1.06f, 0.95f);
        Bone(pose, BoneId.Body).Rotation = Lean(-0.1f);
        // A roll beyond π/2 lifts an arm above horizontal; 2.45 is about 140 degrees from hanging,
        // so the arms point up and outwards.
        SetArms(pose, 0.2f * wave, -0.2f * wave, 2.45f + 0.12f * wave);
        SetLegs(pose, 1.05f, 0.65f, 0.12f);
    }

    private static void SampleFall(float phase, Span<BonePose> pose)
    {
        float flail = MathF.Sin(phase);
        Bone(pose, BoneId.Body).Rotation = Lean(-0.18f);
        Bone(pose, BoneId.Head).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f * MathF.Sin(phase + 1f));
        // The flail term turns both arms the same way round, so one rises as the other sinks: at
        // flail 1 the rolls are −2.4 and 1.4.
        Bone(pose, BoneId.ArmLeft).Rotation = Combine(Swing(0.6f * flail), Roll(-(1.9f + 0.5f * flail)));
        Bone(pose, BoneId.ArmRight).Rotation = Combine(Swing(-0.6f * flail), Roll(1.9f - 0.5f * flail));
        SetLegs(pose, 0.4f * flail, -0.4f * flail, 0.45f);
        var wide = new Vector3(1.25f, 1.35f, 1f);
        Bone(pose, BoneId.EyeLeft).Scale = wide;
        Bone(pose, BoneId.EyeRight).Scale = wide;
    }

    private static void SampleWin(float phase, Span<BonePose> pose)
    {
        float u = phase / MathF.Tau;
        const float airborne = 0.6f;
        // The hop fills the first 60% of the loop and the squash the rest. Both half sines are
        // zero where they meet: with the 0.8 s loop the hop peaks at 0.24 s, landing is at 0.48 s
        // and the squash peaks at 0.64 s.
        float hop = u < airborne ? MathF.Sin(MathF.PI * u / airborne) : 0f;
        float squash = u < airborne ? 0f : MathF.Sin(MathF.PI * (u - airborne) / (1f - airborne));
        Bone(pose, BoneId.Root).Offset = new Vector3(0f, 0.17f * hop, 0f);
        Bone(pose, BoneId.Body).Scale = new Vector3(1f + 0.08f * squash, 1f - 0.1f * squash, 1f + 0.08f * squash);
        Bone(pose, BoneId.Head).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.14f * MathF.Sin(phase));
        float cheer = MathF.Sin(2f * phase);
        Bone(pose, BoneId.ArmLeft).Rotation = Roll(-(2.6f + 0.25f * cheer));
        Bone(pose, BoneId.ArmRight).Rotation = Roll(2.6f - 0.25f * cheer);
        SetLegs(pose, 0.35f * hop, 0.35f * hop, 0.05f);
    }

    private static void SetArms(Span<BonePose> pose, float leftSwing, float rightSwing, float roll)
    {
        // A positive roll moves a hanging limb towards +x, so the left side needs the negated
        // angle to move outwards.
        Bone(pose, BoneId.ArmLeft).Rotation = Combine(Swing(leftSwing), Roll(-roll));
        Bone(pose, BoneId.ArmRight).Rotation = Combine(Swing(rightSwing), Roll(roll));
    }

    private static void SetLegs(Span<BonePose> pose, float leftSwing, float rightSwing, float spread)
    {
        Bone(pose, BoneId.LegLeft).Rotation = Combine(Swing(leftSwing), Roll(-spread));
        Bone(pose, BoneId.LegRight).Rotation = Combine(Swing(rightSwing), Roll(spread));
    }

    /// <summary>Eyes close briefly once a loop.</summary>
    private static float Blink(float phase)
    {
        // These are phases, not seconds: in the 2.4 s Wait loop the blink starts near 1.76 s and
        // lasts about 0.13 s. Halfway through, the eye height is down to 0.1, never zero.
        const float start = 4.6f, length = 0.35f;
        if (phase < start || phase > start + length)
            return 1f;
        return 1f - 0.9f * MathF.Sin(MathF.PI * (phase - start) / length);
    }

    /// <summary>
    /// Returns a reference into the caller's span, so assigning to a field of the result changes
    /// the pose itself rather than a copy.
    /// </summary>
    private static ref BonePose Bone(Span<BonePose> pose, BoneId id) => ref pose[(int)id];

    private static Quaternion Swing(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);

    /// <summary>
    /// An upright part points the opposite way to a hanging one, so the angle is negated to tip it
    /// towards −z.
    /// </summary>
    private static Quaternion Lean(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -radians);

    private static Quaternion Roll(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);

    /// <summary>The rotation <paramref name="first"/> followed by <paramref name="then"/>.</summary>
    private static Quaternion Combine(Quaternion first, Quaternion then) => Quaternion.Concatenate(first, then);

    private static float Wrap(float time, float loop)
    {
        // The remainder keeps the sign of the time, so negative times are shifted up by one loop:
        // −0.1 with a loop of 0.5 becomes 0.4.
        float t = time % loop;
        return t < 0f ? t + loop : t;
    }
}
